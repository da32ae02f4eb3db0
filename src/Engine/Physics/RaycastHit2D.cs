using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>The closest collider a ray met; <see cref="Collider"/> is null when it met none.</summary>
    public readonly struct RaycastHit2D
    {
        public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
        {
            Collider = collider;
            Point = point;
            Normal = normal;
            Distance = distance;
            Fraction = fraction;
        }

        public Collider2D? Collider { get; }

        public Vector2 Point { get; }

        /// <summary>Surface normal at the hit point.</summary>
        public Vector2 Normal { get; }

        /// <summary>Distance from the ray's origin to the hit point.</summary>
        public float Distance { get; }

        /// <summary>Fraction of the ray's length at the hit point.</summary>
        public float Fraction { get; }

        public bool Hit => Collider != null;

        public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

        public Transform? Transform => Collider?.Transform;
    }
}
