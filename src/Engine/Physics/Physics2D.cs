using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>World-wide 2D physics settings and queries, for the running engine.</summary>
    public static class Physics2D
    {
        public const int kAllLayers = ~0;

        private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

        /// <summary>World gravity, (0, −9.81) by default; each body scales it by its own gravity scale.</summary>
        public static Vector2 Gravity
        {
            get => World.Gravity;
            set => World.Gravity = value;
        }

        /// <summary>Off: no physics step runs, so nothing moves, collides or calls back; forces keep gathering.</summary>
        public static bool AutoSimulation
        {
            get => World.AutoSimulation;
            set => World.AutoSimulation = value;
        }

        public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
        {
            World.Matrix.SetMeets(layerA, layerB, !ignore);
        }

        /// <summary>By layer names; a name not yet known becomes a layer.</summary>
        public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true)
        {
            World.Matrix.SetMeets(Layers.Define(layerA), Layers.Define(layerB), !ignore);
        }

        public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.Matrix.Meets(layerA, layerB);

        /// <summary>The layers that a layer meets, as a mask.</summary>
        public static int GetLayerCollisionMask(int layer) => World.Matrix.MaskOf(layer);

        /// <summary>A collider overlapping the circle, or null.</summary>
        public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = kAllLayers)
        {
            PhysicsQueries queries = World.Queries;
            return queries.OverlapCircle(centre, radius, layerMask, null) > 0 ? queries.First : null;
        }

        /// <summary>Fills the buffer with distinct colliders overlapping the circle; returns how many.</summary>
        public static int OverlapCircleNonAlloc(Vector2 centre, float radius, Collider2D[] results, int layerMask = kAllLayers)
        {
            return results.Length == 0 ? 0 : World.Queries.OverlapCircle(centre, radius, layerMask, results);
        }

        /// <summary>A collider containing the point, or null (edges contain no points).</summary>
        public static Collider2D? OverlapPoint(Vector2 point, int layerMask = kAllLayers)
        {
            PhysicsQueries queries = World.Queries;
            return queries.OverlapPoint(point, layerMask, null) > 0 ? queries.First : null;
        }

        /// <summary>The closest collider along the ray; colliders containing the origin are not hit.</summary>
        public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = kAllLayers)
        {
            return World.Queries.Raycast(origin, direction, distance, layerMask);
        }
    }
}
