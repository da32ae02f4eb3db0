using Dawnrun.Engine;

namespace Game
{
    /// <summary>The physics layers the game's content uses, and which of them meet.</summary>
    public static class GameLayers
    {
        public const string kPlayer = "Player";
        public const string kEnvironment = "Environment";
        public const string kObstacles = "Obstacles";
        public const string kPropsHazard = "PropsHazard";
        public const string kInstantDeath = "InstantDeath";
        public const string kMagnet = "Magnet";
        public const string kPickups = "Pickups";
        public const string kProjectiles = "Projectiles";
        public const string kDebris = "Debris";
        public const string kPickupReach = "PickupReach";

        /// <summary>Defines the layers and the collision matrix for a new physics world.</summary>
        public static void Configure()
        {
            string[] all = { kPlayer, kEnvironment, kObstacles, kPropsHazard, kInstantDeath, kMagnet, kPickups, kPickupReach, kProjectiles, kDebris };
            for (int i = 0; i < all.Length; i++)
            {
                Layers.Define(all[i]);
            }
            // The magnet zone and the wings' pickup reach only reach for pickups.
            for (int i = 0; i < all.Length; i++)
            {
                Physics2D.IgnoreLayerCollision(kMagnet, all[i], all[i] != kPickups);
                Physics2D.IgnoreLayerCollision(kPickupReach, all[i], all[i] != kPickups);
            }
            Physics2D.IgnoreLayerCollision(kMagnet, Layers.kDefault);
            Physics2D.IgnoreLayerCollision(kPickupReach, Layers.kDefault);
            // Shots pass the props that fire them, the pickups and one another.
            Physics2D.IgnoreLayerCollision(kProjectiles, kProjectiles);
            Physics2D.IgnoreLayerCollision(kProjectiles, kPropsHazard);
            Physics2D.IgnoreLayerCollision(kProjectiles, kPickups);
            // Rubble and shards only settle on stone: they never block the bat or stop a shot.
            string[] passThroughDebris = { kPlayer, kPropsHazard, kInstantDeath, kPickups, kProjectiles };
            for (int i = 0; i < passThroughDebris.Length; i++)
            {
                Physics2D.IgnoreLayerCollision(kDebris, passThroughDebris[i]);
            }
        }
    }

    /// <summary>Tags the game's rules look for.</summary>
    public static class GameTags
    {
        public const string kPlayer = "Player";
        public const string kPlayerInactive = "PlayerInactive";
        public const string kCoin = "Coin";
        public const string kStake = "Stake";
        public const string kLevelEndMarker = "LevelEndMarker";
        public const string kDaylightBorder = "DaylightBorder";
        public const string kMainCamera = Camera.kMainCameraTag;
    }
}
