using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// The outline a moving hazard or solid presents: a box standing square (a block, a ledge) or a circle (a
    /// blade, a shot, anything turned at an angle or of another shape, by the radius that contains it).
    /// </summary>
    public readonly struct HazardShape
    {
        private const float kSquareTolerance = 0.5f;

        private HazardShape(float radius, Vector2 halfSize)
        {
            Radius = radius;
            HalfSize = halfSize;
        }

        /// <summary>The circle's radius, or for a box the radius of its corners.</summary>
        public float Radius { get; }

        /// <summary>The box's half extents; zero for a circle.</summary>
        public Vector2 HalfSize { get; }

        public static HazardShape Circle(float radius) => new HazardShape(radius, Vector2.Zero);

        public static HazardShape Box(Vector2 halfSize) => new HazardShape(halfSize.Length(), halfSize);

        /// <summary>A collider's outline as it stands in the world now.</summary>
        public static HazardShape Of(Collider2D collider)
        {
            if (collider is BoxCollider2D box)
            {
                float turn = ((collider.Transform.RotationZ % 90f) + 90f) % 90f;
                if (turn < kSquareTolerance || turn > 90f - kSquareTolerance)
                {
                    Vector3 scale = collider.Transform.LossyScale;
                    var half = new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y)) * 0.5f;
                    bool onItsSide = MathF.Abs(MathF.Round(collider.Transform.RotationZ / 90f)) % 2f == 1f;
                    return Box(onItsSide ? new Vector2(half.Y, half.X) : half);
                }
            }
            return Circle(ColliderFootprint.Reach(collider));
        }

        /// <summary>How far a point at this offset from the middle lies outside the outline (negative inside).</summary>
        public float Distance(Vector2 offset)
        {
            if (HalfSize == Vector2.Zero)
            {
                return offset.Length() - Radius;
            }
            Vector2 d = Vector2.Abs(offset) - HalfSize;
            float outside = Vector2.Max(d, Vector2.Zero).Length();
            return outside + MathF.Min(MathF.Max(d.X, d.Y), 0f);
        }
    }
}
