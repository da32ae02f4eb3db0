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

        /// <summary>
        /// How far around its middle a body reaches sideways and up or down, counting every collider of it that
        /// stands for it (those tagged as it is, such as a wider pickup reach under the bat's wings).
        /// </summary>
        public static Vector2 HalfExtents(SceneObject body)
        {
            Vector3 origin = body.Transform.Position;
            Vector2 extents = Vector2.Zero;
            Collider2D[] colliders = body.GetComponentsInChildren<Collider2D>();
            for (int i = 0; i < colliders.Length; i++)
            {
                Collider2D collider = colliders[i];
                if (!collider.CompareTag(body.Tag))
                {
                    continue;
                }
                Vector2 offset = Centre(collider) - new Vector2(origin.X, origin.Y);
                Vector3 scale = collider.Transform.LossyScale;
                Vector2 half = collider is BoxCollider2D box
                    ? new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y)) * 0.5f
                    : new Vector2(Reach(collider));
                extents = Vector2.Max(extents, Vector2.Abs(offset) + half);
            }
            return extents;
        }
    }
}
