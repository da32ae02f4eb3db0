using System;
using System.Collections.Generic;
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.ScriptedFlight
{
    /// <summary>
    /// A real level with a scripted bat in it: the game booted headless, every power-up owned (so the rooms hold
    /// them), the level of a difficulty built through the playing state's steps, its info cards dismissed, and the bat
    /// set on a route through the pickups above the end room.
    /// </summary>
    public sealed class LevelFlight
    {
        public const float kSpeed = 4.5f;

        /// <summary>Coins closer in height than this to the last one on the route are left: the sunrise must not catch up.</summary>
        private const float kCoinSpacing = 1.2f;

        private LevelFlight(HeadlessHost host, PlayerController bat, ScriptedBat pilot)
        {
            Host = host;
            Bat = bat;
            Pilot = pilot;
        }

        public HeadlessHost Host { get; }

        public PlayerController Bat { get; }

        public ScriptedBat Pilot { get; }

        public StatsComponent Stats => StatsComponent.Instance ?? throw new InvalidOperationException("The level has no bat stats.");

        public bool IsBatFlying => StatsComponent.Instance is { } stats && stats.IsAlive && stats.IsActive() && Bat.IsAlive;

        /// <summary>
        /// Boots the game on <paramref name="host"/> (the data folder must be set) and builds the level; with
        /// <paramref name="everyMiddleRoom"/>, that room is the only one its middle rooms are drawn from.
        /// </summary>
        public static LevelFlight Start(HeadlessHost host, GameDifficultyManager.eDifficultyLevel level, string? everyMiddleRoom = null)
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(host.Engine);
            host.Run(3);
            OwnEveryPowerUp();
            if (everyMiddleRoom != null)
            {
                OfferOnlyMiddleRoom(everyMiddleRoom);
            }
            return Enter(host, level);
        }

        /// <summary>From now on every level's middle rooms are all this room (the shipped descriptors otherwise).</summary>
        public static void OfferOnlyMiddleRoom(string roomPath)
        {
            Resources.Register(LevelDescriptorListTemplate.kTemplatePath, new Template("GameDifficultyDescriptorList", root =>
            {
                GameDifficultyDescriptorList list = root.AddComponent<GameDifficultyDescriptorList>();
                list.LoadFromResources();
                foreach (GameDifficultyDescriptor descriptor in list.difficultyDescriptorsList!)
                {
                    descriptor.potentialMiddleTiles = new List<string> { roomPath };
                }
            }));
        }

        /// <summary>Builds the level again on a booted game, as the next level after the last one would be.</summary>
        public static LevelFlight Enter(HeadlessHost host, GameDifficultyManager.eDifficultyLevel level, int? middleRooms = null)
        {
            GameDifficultyManager.Instance.CurrentDifficultyLevel = level;
            PowerUpManager.Instance.Initialize();
            if (middleRooms.HasValue)
            {
                // The same level scene with a longer shaft: the count is set before the rooms are stacked.
                SceneManager.Register(GameStates.GameStatePlaying.kSceneName, () =>
                {
                    LevelScene.Build();
                    SceneObject.Find(GameTileManager.kObjectName)!.GetComponent<GameTileManager>()!.TotalNumberOfTilesToSpawn = middleRooms.Value;
                });
            }
            SceneManager.LoadScene(GameStates.GameStatePlaying.kSceneName);
            host.Run(2);
            PlayerController bat = PlayerController.Instance ?? throw new InvalidOperationException("The level spawned no bat.");
            for (int frame = 0; frame < 600 && !bat.BeginTimer; frame++)
            {
                SceneObject.FindObjectOfType<global::UI.InfoCardUIController>()?.Dismiss();
                host.Tick();
            }
            if (!bat.BeginTimer)
            {
                throw new InvalidOperationException("The level's stage never started.");
            }
            ScriptedBat pilot = bat.SceneObject.AddComponent<ScriptedBat>();
            pilot.Fly(PlanRoute(bat), kSpeed);
            return new LevelFlight(host, bat, pilot);
        }

        /// <summary>
        /// The route is planned once, before anything moves, so the props that move (blocks, saws, skulls, falling
        /// things, shots) would knock the scripted bat off it: from now on its body passes through the hazards (it
        /// still sets off their zones and rides the ledges). They still move, fall, break and fire as it comes by.
        /// </summary>
        public static void PassThroughMovingProps()
        {
            string[] hazards = { GameLayers.kObstacles, GameLayers.kPropsHazard, GameLayers.kProjectiles };
            for (int i = 0; i < hazards.Length; i++)
            {
                Physics2D.IgnoreLayerCollision(GameLayers.kPlayer, hazards[i]);
            }
        }

        private static void OwnEveryPowerUp()
        {
            PlayerInventory inventory = DataManager.Instance.PlayerData.Inventory;
            for (int i = 0; i < PowerUpDescriptor.kPowerUpTypeCount; i++)
            {
                PowerUpDescriptor.InventoryData? data = PowerUpDescriptor.GetInventoryData((PowerUpDescriptor.ePowerUpType)i);
                if (data != null)
                {
                    inventory.AddItem(data.id, data.cls, 3, false, true);
                }
            }
        }

        private static List<Vector2> PlanRoute(PlayerController bat)
        {
            IReadOnlyList<GameTile> rooms = GameTileManager.Instance!.SpawnedTiles;
            float top = rooms[0].topNode!.Position.Y;
            float endRoomTop = rooms[rooms.Count - 1].topNode!.Position.Y;
            Vector3 from = bat.Transform.Position;
            // Nothing above the spawn: the sunrise comes from there.
            var pickups = new List<CollisionEffect>();
            foreach (CollisionEffect pickup in SceneObject.FindObjectsOfType<CollisionEffect>())
            {
                float y = pickup.Transform.Position.Y;
                if (IsPickup(pickup.PropEffectType) && y > endRoomTop && y < from.Y)
                {
                    pickups.Add(pickup);
                }
            }
            pickups.Sort((a, b) => b.Transform.Position.Y.CompareTo(a.Transform.Position.Y));
            var targets = new List<Vector2>();
            float lastCoin = float.PositiveInfinity;
            foreach (CollisionEffect pickup in pickups)
            {
                Vector3 at = pickup.Transform.Position;
                bool isCoin = pickup.PropEffectType == CollisionEffect.ePropEffectType.Award;
                if (!isCoin || at.Y <= lastCoin - kCoinSpacing)
                {
                    targets.Add(new Vector2(at.X, at.Y));
                    lastCoin = isCoin ? at.Y : lastCoin;
                }
            }
            CircleCollider2D body = bat.GetComponent<CircleCollider2D>() ?? throw new InvalidOperationException("The bat has no circle body.");
            float radius = body.Radius * MathF.Abs(bat.Transform.LossyScale.X);
            return FlightRoute.Plan(new Vector2(from.X, from.Y), targets, radius, top, endRoomTop);
        }

        private static bool IsPickup(CollisionEffect.ePropEffectType type) => type switch
        {
            CollisionEffect.ePropEffectType.Award => true,
            CollisionEffect.ePropEffectType.PowerUp_CoinDoubler => true,
            CollisionEffect.ePropEffectType.PowerUp_CoinMagnet => true,
            CollisionEffect.ePropEffectType.PowerUp_Shield => true,
            CollisionEffect.ePropEffectType.PowerUp_SunBlocker => true,
            _ => false,
        };
    }
}
