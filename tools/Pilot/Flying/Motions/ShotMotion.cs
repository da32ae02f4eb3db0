using System.Numerics;

namespace Dawnrun.Pilot.Flying.Motions
{
    /// <summary>A shot out of a muzzle, fired at a known moment (past or to come), flying straight until it meets a wall.</summary>
    public sealed class ShotMotion : HazardMotion
    {
        private Vector2 _muzzle;
        private Vector2 _velocity;
        private float _fired;
        private float _gone;

        /// <param name="fired">seconds from now it leaves the muzzle (negative when it already has)</param>
        /// <param name="flight">seconds it flies before it meets the wall</param>
        public ShotMotion Set(Vector2 muzzle, Vector2 velocity, float fired, float flight)
        {
            _muzzle = muzzle;
            _velocity = velocity;
            _fired = fired;
            _gone = fired + flight;
            return this;
        }

        public override bool TryAt(float seconds, out Vector2 centre)
        {
            centre = _muzzle + _velocity * (seconds - _fired);
            return seconds >= _fired && seconds <= _gone;
        }
    }
}
