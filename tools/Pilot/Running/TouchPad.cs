using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Running
{
    /// <summary>
    /// The player's hands: each frame either holds the halves of the field that steer the bat (as the keys'
    /// stand-in touches do in the window) or taps a point with the mouse (pressed for one frame, released the
    /// next). Nothing else reaches the game.
    /// </summary>
    public sealed class TouchPad
    {
        public enum eSteer
        {
            None,
            Left,
            Right,
            Up,
        }

        private static readonly Vector2 kLeftHalf = PointerIds.HalfCentre(false, PlayField.kWidth, PlayField.kHeight);
        private static readonly Vector2 kRightHalf = PointerIds.HalfCentre(true, PlayField.kWidth, PlayField.kHeight);

        private readonly FrameInput _frame = new FrameInput();
        private Vector2 _mouse = new Vector2(PlayField.kWidth * 0.5f, PlayField.kHeight * 0.5f);
        private bool _releaseDue;

        /// <summary>A tap is under way: its release is still to come.</summary>
        public bool IsTapping => _releaseDue;

        /// <summary>This frame: hold the halves for a steering input (none holds nothing).</summary>
        public FrameInput Steer(eSteer steer)
        {
            Begin();
            if (steer == eSteer.Left || steer == eSteer.Up)
            {
                _frame.AddPointer(PointerIds.kLeftHalf, kLeftHalf);
            }
            if (steer == eSteer.Right || steer == eSteer.Up)
            {
                _frame.AddPointer(PointerIds.kRightHalf, kRightHalf);
            }
            return _frame;
        }

        /// <summary>This frame: press the mouse at a field point; the next frame releases it there.</summary>
        public FrameInput Press(Vector2 fieldPoint)
        {
            Begin();
            _mouse = fieldPoint;
            _frame.SetHover(_mouse);
            _frame.AddPointer(PointerIds.kMouse, _mouse);
            _releaseDue = true;
            return _frame;
        }

        /// <summary>This frame: nothing held (and a pending tap released where it was pressed).</summary>
        public FrameInput Idle()
        {
            Begin();
            return _frame;
        }

        private void Begin()
        {
            _frame.Clear();
            _frame.FrameSeconds = HeadlessGame.kFrameSeconds;
            _frame.SetHover(_mouse);
            _releaseDue = false;
        }
    }
}
