using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>One point where two colliders touch, as seen by the object receiving the callback.</summary>
    public readonly struct ContactPoint2D
    {
        public ContactPoint2D(Vector2 point, Vector2 normal, float normalImpulse)
        {
            Point = point;
            Normal = normal;
            NormalImpulse = normalImpulse;
        }

        /// <summary>World position of the contact.</summary>
        public Vector2 Point { get; }

        /// <summary>Unit normal pointing from the other collider towards this object.</summary>
        public Vector2 Normal { get; }

        /// <summary>Impulse the solver applied along the normal in the last step.</summary>
        public float NormalImpulse { get; }
    }
}
