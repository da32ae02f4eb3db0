using System;
using System.Numerics;

namespace Dawnrun.Pilot.Flying.Motions
{
    /// <summary>
    /// A body that falls or rolls under its own weight: flown ahead in short steps over the shaft's walls, so it
    /// comes to rest on a floor, rolls along it and drops off its edge (or, a shot, is gone where it meets one).
    /// One that still hangs is taken to let go as soon as it may: after its warning, if it gives one.
    /// </summary>
    public sealed class FallMotion : HazardMotion
    {
        public const float kStepSeconds = 0.02f;

        /// <summary>How far ahead it is flown; later it is taken to stay where it got to.</summary>
        public const float kSeconds = 1.2f;

        private const int kSteps = (int)(kSeconds / kStepSeconds) + 1;

        private readonly Vector2[] _trail = new Vector2[kSteps + 1];
        private float _delay;
        private int _gone;

        /// <param name="delay">seconds it hangs still before it falls</param>
        /// <param name="reach">how far its outline reaches from its middle, to meet the walls by</param>
        /// <param name="goneAtWalls">it ends where it meets a wall, as a shot does</param>
        public FallMotion Set(NavGrid grid, Vector2 position, Vector2 velocity, Vector2 gravity, float delay, float reach, bool goneAtWalls)
        {
            _delay = delay;
            _gone = kSteps + 1;
            _trail[0] = position;
            float resting = 0.5f * reach;
            for (int i = 1; i <= kSteps; i++)
            {
                velocity += gravity * kStepSeconds;
                Vector2 before = _trail[i - 1];
                Vector2 next = before + velocity * kStepSeconds;
                if (grid.ClearanceAt(next, out _) < resting && goneAtWalls)
                {
                    _gone = Math.Min(_gone, i);
                }
                else if (grid.ClearanceAt(next, out _) < resting)
                {
                    var across = new Vector2(next.X, before.Y);
                    var down = new Vector2(before.X, next.Y);
                    if (grid.ClearanceAt(across, out _) >= resting)
                    {
                        next = across;
                        velocity.Y = 0f;
                    }
                    else if (grid.ClearanceAt(down, out _) >= resting)
                    {
                        next = down;
                        velocity.X = 0f;
                    }
                    else
                    {
                        next = before;
                        velocity = Vector2.Zero;
                    }
                }
                _trail[i] = next;
            }
            return this;
        }

        public override bool TryAt(float seconds, out Vector2 centre)
        {
            float step = MathF.Max(0f, seconds - _delay) / kStepSeconds;
            int i = (int)step;
            if (i >= _gone)
            {
                centre = _trail[_gone - 1];
                return false;
            }
            if (i >= kSteps)
            {
                centre = _trail[kSteps];
                return true;
            }
            centre = Vector2.Lerp(_trail[i], _trail[i + 1], step - i);
            return true;
        }
    }
}
