using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>Effects made where a prop strikes something: dust off a wall, sparks off stone.</summary>
    public static class ContactEffects
    {
        /// <summary>The effect at the contact point, its up direction along the contact's normal (out of the wall).</summary>
        public static SceneObject Spawn(Template effect, in ContactPoint2D contact)
        {
            return effect.Spawn(new Vector3(contact.Point, 0f), UpAlong(contact.Normal));
        }

        /// <summary>The rotation about z, in degrees, that turns the up direction onto the given direction.</summary>
        public static float UpAlong(Vector2 direction)
        {
            return MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
        }
    }
}
