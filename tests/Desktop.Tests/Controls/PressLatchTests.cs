/*
 * Checks that a press which begins and ends between two polls still reaches the game for one
 * frame. Frame plays one turn of the shell: the latch merges what it caught into the polled
 * keyboard, mouse and pad states, then the sampler turns those states into a FrameInput. Seen
 * renders the result as text so that a whole frame can be compared at once. The latch is an
 * instance field, and xUnit builds a new instance per test case, so no press carries over between
 * cases.
 */
using System;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Xunit;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dawnrun.Desktop.Tests.Controls
{
    public class PressLatchTests
    {
        /// <summary>
        /// Window and field are the same size, so the scale is 1 and there are no bars to reject a
        /// pointer.
        /// </summary>
        private static readonly Letterbox Box = new Letterbox(540, 960, 540, 960);
        /// <summary>
        /// Rests at the middle of the field (270 of 540, 480 of 960), so a latched click lands
        /// inside it and yields a pointer.
        /// </summary>
        private static readonly MouseState MouseUp = new MouseState(270, 480, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        /// <summary>
        /// A state built from its parts counts as connected, unlike GamePadState.Default, which the
        /// last test uses.
        /// </summary>
        private static readonly GamePadState ConnectedPad = new GamePadState(
            new GamePadThumbSticks(XnaVector2.Zero, XnaVector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(0), new GamePadDPad());

        private readonly PressLatch _latch = new PressLatch();
        private readonly DeviceSampler _sampler = new DeviceSampler(new KeyMap());

        /// <summary>One shell frame: the devices polled as given, with whatever the latch caught since the last.</summary>
        private FrameInput Frame(KeyboardState keys, MouseState mouse, GamePadState pad)
        {
            var into = new FrameInput();
            // Must come before Sample: the latch edits the three states through ref, and the
            // sampler sees only the edited copies.
            _latch.HoldLatchedPresses(ref keys, ref mouse, ref pad);
            _sampler.Sample(keys, mouse, new TouchCollection(Array.Empty<TouchLocation>()), pad, Box, into);
            return into;
        }

        private FrameInput IdleFrame() => Frame(new KeyboardState(), MouseUp, ConnectedPad);

        /// <summary>
        /// Puts the key mask first, then pointers in index order; Trim drops the leading space left
        /// when no key is down.
        /// </summary>
        private static string Seen(FrameInput input)
        {
            string seen = input.KeyMask == 0 ? string.Empty : "keys:" + input.KeyMask;
            for (int i = 0; i < input.PointerCount; i++)
            {
                seen += " pointer:" + input.PointerId(i);
            }
            return seen.Trim();
        }

        public static TheoryData<string, Action<PressLatch>, string> Taps => new TheoryData<string, Action<PressLatch>, string>
        {
            { "Escape", latch => latch.KeyPressed(Keys.Escape), "keys:" + (1 << (int)Input.eKey.Back) },
            { "Space", latch => latch.KeyPressed(Keys.Space), "pointer:" + PointerIds.kLeftHalf + " pointer:" + PointerIds.kRightHalf },
            { "Left", latch => latch.KeyPressed(Keys.Left), "pointer:" + PointerIds.kLeftHalf },
            { "Click", latch => latch.MouseLeftPressed(), "pointer:" + PointerIds.kMouse },
            { "Pad B", latch => latch.PadButtonPressed(Buttons.B), "keys:" + (1 << (int)Input.eKey.Back) },
            { "Pad right", latch => latch.PadButtonPressed(Buttons.DPadRight), "pointer:" + PointerIds.kRightHalf },
        };

        [Theory]
        [MemberData(nameof(Taps))]
        public void APressReleasedBeforeTheFrameIsHeldForThatFrameOnly(string name, Action<PressLatch> tap, string held)
        {
            Assert.Equal(string.Empty, Seen(IdleFrame()));
            tap(_latch);
            // Compares by hand rather than with Assert.Equal so that a failure names the tap.
            Assert.True(held == Seen(IdleFrame()), name);
            Assert.Equal(string.Empty, Seen(IdleFrame()));
        }

        [Fact]
        public void ALatchedPressAddsToWhatIsHeldAndNeverReleasesIt()
        {
            _latch.KeyPressed(Keys.Enter);
            _latch.PadButtonPressed(Buttons.A);
            var padHoldingB = new GamePadState(ConnectedPad.ThumbSticks, ConnectedPad.Triggers, new GamePadButtons(Buttons.B), new GamePadDPad());
            FrameInput input = Frame(new KeyboardState(Keys.Left, Keys.Escape), MouseUp, padHoldingB);

            // Enter and Escape, the polled Left and the latched pad A (both halves) all count.
            Assert.Equal((1 << (int)Input.eKey.Submit) | (1 << (int)Input.eKey.Back), input.KeyMask);
            // Cuts off the "keys:N " part, already checked above. The left half appears once
            // although both the polled Left and the latched A press it.
            Assert.Equal("pointer:" + PointerIds.kLeftHalf + " pointer:" + PointerIds.kRightHalf, Seen(input).Substring(Seen(input).IndexOf(' ') + 1));
        }

        [Fact]
        public void AFrameThatReadsNoDevicesForgetsTheLatchAndAMissingPadTakesNoPress()
        {
            _latch.KeyPressed(Keys.Escape);
            _latch.MouseLeftPressed();
            _latch.Clear();
            Assert.Equal(string.Empty, Seen(IdleFrame()));

            _latch.PadButtonPressed(Buttons.A);
            // Same press, but the polled pad is not connected, so the latch must not turn it into
            // input.
            Assert.Equal(string.Empty, Seen(Frame(new KeyboardState(), MouseUp, GamePadState.Default)));
        }
    }
}
