using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NumVector2 = System.Numerics.Vector2;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Turns this frame's device states into the engine's input: the mouse's left button and each finger on a
    /// touch screen become touches where they are on the field (none over the bars); keys and the pad hold
    /// the halves of the field as fixed touches.
    /// </summary>
    public sealed class DeviceSampler
    {
        private readonly TouchSlots _touchSlots = new TouchSlots();
        private readonly KeyMap _keyMap;

        public DeviceSampler(KeyMap keyMap)
        {
            _keyMap = keyMap;
        }

        public void Sample(in KeyboardState keys, in MouseState mouse, TouchCollection touches, in GamePadState pad, in Letterbox letterbox, FrameInput into)
        {
            if (letterbox.TryWindowToField(mouse.X, mouse.Y, out NumVector2 mouseOnField))
            {
                into.SetHover(mouseOnField);
                if (mouse.LeftButton == ButtonState.Pressed)
                {
                    into.AddPointer(PointerIds.kMouse, mouseOnField);
                }
            }

            _touchSlots.BeginFrame();
            for (int i = 0; i < touches.Count; i++)
            {
                TouchLocation touch = touches[i];
                if (touch.State != TouchLocationState.Pressed && touch.State != TouchLocationState.Moved)
                {
                    continue;
                }
                int fingerId = _touchSlots.FingerIdFor(touch.Id);
                if (fingerId >= 0 && letterbox.TryWindowToField(touch.Position.X, touch.Position.Y, out NumVector2 onField))
                {
                    into.AddPointer(fingerId, onField);
                }
            }
            _touchSlots.EndFrame();

            if (KeyBindings.HoldsLeftHalf(keys, pad, _keyMap))
            {
                into.AddPointer(PointerIds.kLeftHalf, PointerIds.HalfCentre(false, letterbox.FieldWidth, letterbox.FieldHeight));
            }
            if (KeyBindings.HoldsRightHalf(keys, pad, _keyMap))
            {
                into.AddPointer(PointerIds.kRightHalf, PointerIds.HalfCentre(true, letterbox.FieldWidth, letterbox.FieldHeight));
            }
            KeyBindings.ReadGameKeys(keys, pad, _keyMap, into);
        }
    }
}
