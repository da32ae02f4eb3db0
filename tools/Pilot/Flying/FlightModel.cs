using System;
using System.Numerics;
using Dawnrun.Pilot.Running;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>Where the bat is and what its body carries into the next physics step.</summary>
    public struct BatState
    {
        public Vector2 Position;
        public Vector2 Velocity;

        /// <summary>The steering force the bat applies at every physics step.</summary>
        public Vector2 PendingForce;

        /// <summary>Forces added during a frame (braking, the no-touch push), spent by the next step.</summary>
        public Vector2 FrameForce;

        /// <summary>The sideways lift the last step worked out, used by the next sideways touch.</summary>
        public float Lift;

        /// <summary>Frame time gathered towards the next physics step.</summary>
        public float Accumulator;
    }

    /// <summary>
    /// The pilot's own copy of how the bat flies, to look ahead: the same forces, speed cap, lift and drag the
    /// bat's controller and body apply, in the engine's order (the frame's physics steps, then the touch of the
    /// frame). It moves an imagined bat only; the real one is steered by touches alone.
    /// </summary>
    public sealed class FlightModel
    {
        private const float kStepTolerance = 1e-6f;

        private readonly FlightTuning _tuning;
        private readonly float _inverseMass;
        private readonly float _drag;
        private readonly Vector2 _gravityForce;
        private readonly float _fixedSeconds;
        private readonly float _frameSeconds;

        public FlightModel(FlightTuning tuning, float mass, float drag, float gravityScale, Vector2 gravity, float fixedSeconds, float frameSeconds)
        {
            _tuning = tuning;
            _inverseMass = 1f / mass;
            _drag = drag;
            _gravityForce = gravity * (gravityScale * mass);
            _fixedSeconds = fixedSeconds;
            _frameSeconds = frameSeconds;
        }

        public float FrameSeconds => _frameSeconds;

        public FlightTuning Tuning => _tuning;

        /// <summary>One frame: the physics steps its time allows, then the frame's touch.</summary>
        public void Frame(ref BatState state, TouchPad.eSteer steer)
        {
            state.Accumulator += _frameSeconds;
            while (state.Accumulator + kStepTolerance >= _fixedSeconds)
            {
                state.Accumulator -= _fixedSeconds;
                Step(ref state);
            }
            Touch(ref state, steer);
        }

        /// <summary>The frame's touch as the bat's input handlers turn it into forces.</summary>
        public void Touch(ref BatState state, TouchPad.eSteer steer)
        {
            switch (steer)
            {
                case TouchPad.eSteer.Up:
                    state.PendingForce = new Vector2(0f, _tuning.VerticalThrust);
                    break;
                case TouchPad.eSteer.Left:
                case TouchPad.eSteer.Right:
                    float side = steer == TouchPad.eSteer.Left ? -1f : 1f;
                    if (state.Velocity.X * side < 0f)
                    {
                        state.FrameForce.X -= state.Velocity.X * _tuning.ReverseForceScalar;
                    }
                    state.PendingForce = new Vector2(side * _tuning.SidewaysHorizontalThrust, state.Lift);
                    break;
                default:
                    state.PendingForce = Vector2.Zero;
                    state.FrameForce.Y -= _tuning.NoInputDownwardPush;
                    break;
            }
        }

        /// <summary>One physics step: the controller's step (steering force, speed cap, lift), then the body's.</summary>
        private void Step(ref BatState state)
        {
            Vector2 velocity = state.Velocity;
            float speed = velocity.Length();
            if (speed > _tuning.MaxVelocity)
            {
                velocity *= _tuning.MaxVelocity / speed;
            }
            float horizontal = MathF.Abs(velocity.X);
            float t = horizontal > _tuning.SidewaysLiftThreshold ? Math.Clamp(horizontal / _tuning.MaxVelocity, 0f, 1f) : 0f;
            state.Lift = _tuning.MinSidewaysVerticalThrust + (_tuning.MaxSidewaysVerticalThrust - _tuning.MinSidewaysVerticalThrust) * t;

            Vector2 force = state.FrameForce + state.PendingForce + _gravityForce;
            velocity += force * (_inverseMass * _fixedSeconds);
            velocity /= 1f + _fixedSeconds * _drag;
            state.Velocity = velocity;
            state.Position += velocity * _fixedSeconds;
            state.FrameForce = Vector2.Zero;
        }
    }
}
