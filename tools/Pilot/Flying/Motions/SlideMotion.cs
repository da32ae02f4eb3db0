using System.Numerics;

namespace Dawnrun.Pilot.Flying.Motions
{
    /// <summary>
    /// A mover sliding along one axis between the walls of its lane: on at its speed to the lane's end, a pause
    /// there, then back at its other speed, and so on.
    /// </summary>
    public sealed class SlideMotion : HazardMotion
    {
        private const int kMostLegs = 6;

        private Vector2 _origin;
        private Vector2 _axis;
        private float _along;
        private float _low;
        private float _high;
        private float _speed;
        private float _turnSpeed;
        private float _pause;
        private float _turnPause;

        /// <param name="centre">its middle now</param>
        /// <param name="axis">the unit direction it slides along</param>
        /// <param name="low">how far back along the axis from here its middle can go (zero or less)</param>
        /// <param name="high">how far on along the axis its middle can go (zero or more)</param>
        /// <param name="speed">its speed along the axis now (or once its pause is over), signed</param>
        /// <param name="turnSpeed">its speed after it turns at a wall, signed</param>
        /// <param name="pause">seconds before it moves again, when it stands at a wall</param>
        /// <param name="turnPause">the pause at each wall</param>
        public SlideMotion Set(Vector2 centre, Vector2 axis, float low, float high, float speed, float turnSpeed, float pause, float turnPause)
        {
            _origin = centre;
            _axis = axis;
            _along = 0f;
            _low = low;
            _high = high;
            _speed = speed;
            _turnSpeed = turnSpeed;
            _pause = pause;
            _turnPause = turnPause;
            return this;
        }

        public override bool TryAt(float seconds, out Vector2 centre)
        {
            float at = _along, speed = _speed, turnSpeed = _turnSpeed, wait = _pause, left = seconds;
            for (int leg = 0; leg < kMostLegs && left > 0f; leg++)
            {
                if (wait > 0f)
                {
                    float waited = wait < left ? wait : left;
                    left -= waited;
                    wait = 0f;
                    continue;
                }
                if (speed == 0f)
                {
                    break;
                }
                float end = speed > 0f ? _high : _low;
                float time = (end - at) / speed;
                if (time >= left)
                {
                    at += speed * left;
                    break;
                }
                at = end;
                left -= time > 0f ? time : 0f;
                wait = _turnPause;
                (speed, turnSpeed) = (turnSpeed, speed);
            }
            centre = _origin + _axis * at;
            return true;
        }
    }
}
