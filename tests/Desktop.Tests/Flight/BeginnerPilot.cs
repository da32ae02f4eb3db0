using System;
using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Desktop.Tests.Flight
{
    /// <summary>
    /// Flies the way a new player does once they can see where they are going: reads each info card for a
    /// moment and presses on, lets the bat drop, and only when a ledge or a stake shows up within reaction
    /// distance below does it hold the side that leads round it. It never flaps up. It steers by pressing the
    /// screen halves, as the arrow keys do, so what it writes is an ordinary recording.
    /// </summary>
    internal sealed class BeginnerPilot
    {
        private const float kReactionDistance = 2.2f;
        private const float kHalfWidth = 0.32f;
        private const float kArrived = 0.12f;
        private const float kCardReadingSeconds = 1.5f;

        private float? _target;
        private float _readingCard;
        private bool _submitHeld;

        /// <summary>This frame's presses, decided from the game as it stands after the last frame.</summary>
        public void Decide(FrameInput frame)
        {
            if (ReadCard(frame))
            {
                return;
            }
            PlayerController? bat = PlayerController.Instance;
            if (bat == null || !bat.IsAlive || !bat.BeginTimer)
            {
                return;
            }
            int side = ChooseSide(new Vector2(bat.Transform.Position.X, bat.Transform.Position.Y));
            if (side != 0)
            {
                frame.AddPointer(side > 0 ? PointerIds.kRightHalf : PointerIds.kLeftHalf, PointerIds.HalfCentre(side > 0, PlayField.kWidth, PlayField.kHeight));
            }
        }

        private bool ReadCard(FrameInput frame)
        {
            if (_submitHeld)
            {
                _submitHeld = false;
                return true;
            }
            global::UI.InfoCardUIController? card = SceneObject.FindObjectOfType<global::UI.InfoCardUIController>();
            if (card == null || !card.SceneObject.ActiveInHierarchy)
            {
                _readingCard = 0f;
                return false;
            }
            _readingCard += frame.FrameSeconds;
            if (_readingCard >= kCardReadingSeconds)
            {
                frame.SetKey(Input.eKey.Submit, true);
                _submitHeld = true;
                _readingCard = 0f;
            }
            return true;
        }

        private int ChooseSide(Vector2 at)
        {
            int blocking = (1 << Layers.NameToLayer(GameLayers.kEnvironment)) | (1 << Layers.NameToLayer(GameLayers.kPropsHazard));
            if (_target.HasValue)
            {
                float dx = _target.Value - at.X;
                if (MathF.Abs(dx) > kArrived)
                {
                    return dx > 0f ? 1 : -1;
                }
                _target = null;
            }
            if (ColumnIsClear(at, at.X, blocking))
            {
                return 0;
            }
            float rightRoom = Room(at, 1f, blocking);
            float leftRoom = Room(at, -1f, blocking);
            for (float offset = 0.25f; offset < 4.5f; offset += 0.25f)
            {
                if (offset + kHalfWidth < rightRoom && ColumnIsClear(at, at.X + offset, blocking))
                {
                    _target = at.X + offset;
                    return 1;
                }
                if (offset + kHalfWidth < leftRoom && ColumnIsClear(at, at.X - offset, blocking))
                {
                    _target = at.X - offset;
                    return -1;
                }
            }
            return rightRoom > leftRoom ? 1 : -1;
        }

        private static bool ColumnIsClear(Vector2 at, float x, int layers)
        {
            for (int k = -1; k <= 1; k++)
            {
                if (Physics2D.Raycast(new Vector2(x + k * kHalfWidth, at.Y), new Vector2(0f, -1f), kReactionDistance, layers).Hit)
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Open air beside the bat towards a side, at its height and a little above and below.</summary>
        private static float Room(Vector2 at, float side, int layers)
        {
            float room = float.MaxValue;
            for (int k = -1; k <= 1; k++)
            {
                RaycastHit2D hit = Physics2D.Raycast(at + new Vector2(0f, k * 0.2f), new Vector2(side, 0f), 6f, layers);
                if (hit.Hit)
                {
                    room = MathF.Min(room, hit.Distance);
                }
            }
            return room;
        }
    }
}
