using System.Numerics;

namespace Dawnrun.Pilot.Flying.Motions
{
    /// <summary>How a hazard's middle moves over the next moment, as read from what drives it.</summary>
    public abstract class HazardMotion
    {
        /// <summary>Where its middle is <paramref name="seconds"/> from now; false while it is not there at all (a shot not yet fired or gone).</summary>
        public abstract bool TryAt(float seconds, out Vector2 centre);
    }

    /// <summary>Carried on at a steady velocity: a body pushed along, or something seen to move from frame to frame.</summary>
    public sealed class CarriedMotion : HazardMotion
    {
        private Vector2 _position;
        private Vector2 _velocity;

        public CarriedMotion Set(Vector2 position, Vector2 velocity)
        {
            _position = position;
            _velocity = velocity;
            return this;
        }

        public override bool TryAt(float seconds, out Vector2 centre)
        {
            centre = _position + _velocity * seconds;
            return true;
        }
    }
}
