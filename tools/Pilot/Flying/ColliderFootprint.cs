using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// Roughly where a collider reaches in the world, from its shape, offset and transform: the middle and a
    /// radius that contains it. Exact enough to know where to ask the physics; the asking is exact.
    /// </summary>
    public static class ColliderFootprint
    {
        /// <summary>Reach assumed for shapes without a simple size (polygons, edges, tile colliders).</summary>
        public const float kUnknownShapeReach = 2f;

        public static Vector2 Centre(Collider2D collider)
        {
            Vector3 world = collider.Transform.TransformPoint(new Vector3(collider.Offset, 0f));
            return new Vector2(world.X, world.Y);
        }

        public static float Reach(Collider2D collider)
        {
            Vector3 scale = collider.Transform.LossyScale;
            float largest = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            switch (collider)
            {
                case CircleCollider2D circle:
                    return circle.Radius * largest;
                case BoxCollider2D box:
                    return 0.5f * box.Size.Length() * largest;
                default:
                    return kUnknownShapeReach * largest;
            }
        }
    }
}
