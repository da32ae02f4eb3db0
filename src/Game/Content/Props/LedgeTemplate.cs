using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A plank ledge that slides from wall to wall ("ledge left|right|up|down") and carries a bat that rests on it.
    /// It covers three cells from its spot rightwards.
    /// </summary>
    public static class LedgeTemplate
    {
        public const string kTemplatePath = "Environment/Props/Ledge";
        public const string kRideZoneName = "RideZone";

        // A little short of its three cells, so a ledge set against a wall does not start out touching it.
        private static readonly Vector2 kSize = new Vector2(1.42f, 0.25f);
        private static readonly Vector2 kRideZoneSize = new Vector2(1.4f, 0.3f);
        private static readonly Vector3 kRideZoneOffset = new Vector3(0f, 0.26f, 0f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            PropParts.Sprite(root, "Ledge", "Ledge");
            PropParts.Bumps(root, kSize);
            BlockMover mover = PropParts.Slides(root, PropEffects.WallDust);
            SceneObject ride = PropParts.Child(root, kRideZoneName, kRideZoneOffset);
            ride.AddComponent<BoxCollider2D>(zone => { zone.IsTrigger = true; zone.Size = kRideZoneSize; });
            ride.AddComponent<RideableComponent>();
            PropParts.Tune(root, "Ledge");
            PropParts.Travel(mover, spot);
            PropParts.TakeDaylight(root);
        }
    }
}
