using System.Threading;
using Microsoft.Xna.Framework.Input;

namespace Dawnrun.Desktop.Controls
{
    /// <summary>
    /// Remembers every press of a key, the left mouse button or a pad button between two frames, so that a tap
    /// pressed and released before the devices are polled still counts as held for one frame. The polled
    /// states are the truth for everything that lasts; the latch only adds what came and went unseen.
    /// </summary>
    public sealed class PressLatch
    {
        // Buttons of a pad face that the polled state reports one by one (the d-pad comes apart).
        private static readonly Buttons[] kFaceButtons =
        {
            Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Back, Buttons.Start, Buttons.BigButton,
            Buttons.LeftStick, Buttons.RightStick, Buttons.LeftShoulder, Buttons.RightShoulder,
        };

        // One bit per key code (every key code is below 256).
        private readonly long[] _keys = new long[4];
        private readonly long[] _takenKeys = new long[4];
        private int _mouseLeft;
        private int _padButtons;

        // Presses may be reported from the thread that pumps the window's events; frames read them on theirs.
        public void KeyPressed(Keys key)
        {
            int code = (int)key & 255;
            Interlocked.Or(ref _keys[code >> 6], 1L << (code & 63));
        }

        public void MouseLeftPressed()
        {
            Interlocked.Exchange(ref _mouseLeft, 1);
        }

        public void PadButtonPressed(Buttons button)
        {
            Interlocked.Or(ref _padButtons, (int)button);
        }

        /// <summary>Forgets every press (a frame that reads no devices).</summary>
        public void Clear()
        {
            for (int i = 0; i < _keys.Length; i++)
            {
                Interlocked.Exchange(ref _keys[i], 0L);
            }
            Interlocked.Exchange(ref _mouseLeft, 0);
            Interlocked.Exchange(ref _padButtons, 0);
        }

        /// <summary>Adds every press latched since the last frame to the states polled now, then forgets them.</summary>
        public void HoldLatchedPresses(ref KeyboardState keys, ref MouseState mouse, ref GamePadState pad)
        {
            HoldKeys(ref keys);
            if (Interlocked.Exchange(ref _mouseLeft, 0) != 0 && mouse.LeftButton == ButtonState.Released)
            {
                mouse = new MouseState(mouse.X, mouse.Y, mouse.ScrollWheelValue, ButtonState.Pressed, mouse.MiddleButton,
                    mouse.RightButton, mouse.XButton1, mouse.XButton2, mouse.HorizontalScrollWheelValue);
            }
            var padButtons = (Buttons)Interlocked.Exchange(ref _padButtons, 0);
            if (padButtons != 0 && pad.IsConnected)
            {
                pad = WithButtons(pad, padButtons);
            }
        }

        private void HoldKeys(ref KeyboardState keys)
        {
            int unseen = 0;
            for (int word = 0; word < _keys.Length; word++)
            {
                _takenKeys[word] = Interlocked.Exchange(ref _keys[word], 0L);
                for (int bit = 0; bit < 64; bit++)
                {
                    if (IsUnseen(word, bit, keys))
                    {
                        unseen++;
                    }
                }
            }
            if (unseen == 0)
            {
                return;
            }
            // Only a frame with a tap too short to poll builds a new state.
            var held = new Keys[keys.GetPressedKeyCount() + unseen];
            keys.GetPressedKeys(held);
            int next = held.Length - unseen;
            for (int word = 0; word < _takenKeys.Length; word++)
            {
                for (int bit = 0; bit < 64; bit++)
                {
                    if (IsUnseen(word, bit, keys))
                    {
                        held[next++] = (Keys)((word << 6) + bit);
                    }
                }
            }
            keys = new KeyboardState(held, keys.CapsLock, keys.NumLock);
        }

        private bool IsUnseen(int word, int bit, in KeyboardState keys)
        {
            return (_takenKeys[word] & (1L << bit)) != 0 && !keys.IsKeyDown((Keys)((word << 6) + bit));
        }

        private static GamePadState WithButtons(in GamePadState pad, Buttons latched)
        {
            Buttons face = 0;
            for (int i = 0; i < kFaceButtons.Length; i++)
            {
                if ((latched & kFaceButtons[i]) != 0 || pad.IsButtonDown(kFaceButtons[i]))
                {
                    face |= kFaceButtons[i];
                }
            }
            GamePadDPad dpad = pad.DPad;
            var latchedPad = new GamePadDPad(
                Either(dpad.Up, latched, Buttons.DPadUp),
                Either(dpad.Down, latched, Buttons.DPadDown),
                Either(dpad.Left, latched, Buttons.DPadLeft),
                Either(dpad.Right, latched, Buttons.DPadRight));
            return new GamePadState(pad.ThumbSticks, pad.Triggers, new GamePadButtons(face), latchedPad);
        }

        private static ButtonState Either(ButtonState polled, Buttons latched, Buttons button)
        {
            return polled == ButtonState.Pressed || (latched & button) != 0 ? ButtonState.Pressed : ButtonState.Released;
        }
    }
}
