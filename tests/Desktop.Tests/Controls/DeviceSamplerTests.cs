/*
 * Feeds made-up keyboard, mouse, pad and touch states to a DeviceSampler and checks the pointers,
 * hover and keys it writes into a FrameInput. Window positions count down from the top and field
 * positions up from the bottom, so with this letterbox a window point (x, y) becomes (x − 270, 960
 * − y). Keys and pad controls act as touches on the left or right half of the field, which Halves
 * spells as a short string. Tests that go through Sample get a new sampler each time; the finger
 * test keeps one across two frames, because finger ids must outlast a frame.
 */
using System.Numerics;
using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Display;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Xunit;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dawnrun.Desktop.Tests.Controls
{
    public class DeviceSamplerTests
    {
        // A 1080×960 window: the field sits in x 270..809 at scale 1.
        private static readonly Letterbox Box = new Letterbox(1080, 960, 540, 960);
        /// <summary>
        /// Lies outside the field with no button down, so it adds neither a pointer nor a hover to
        /// the other devices' tests.
        /// </summary>
        private static readonly MouseState NoMouse = new MouseState(-1, -1, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        private static readonly GamePadState NoPad = GamePadState.Default;

        /// <summary>
        /// Sampler and result are both new, so nothing held in one call can leak into the next.
        /// </summary>
        private static FrameInput Sample(KeyboardState keys, MouseState mouse, GamePadState pad, params TouchLocation[] touches)
        {
            var into = new FrameInput();
            new DeviceSampler(new KeyMap()).Sample(keys, mouse, new TouchCollection(touches), pad, Box, into);
            return into;
        }

        /// <summary>
        /// Letters come in pointer order, so expecting "LR" also checks that the left half is
        /// listed first. Any other pointer gives "?", which makes a stray touch fail the
        /// comparison.
        /// </summary>
        private static string Halves(FrameInput input)
        {
            string halves = string.Empty;
            for (int i = 0; i < input.PointerCount; i++)
            {
                halves += input.PointerId(i) == PointerIds.kLeftHalf ? "L" : input.PointerId(i) == PointerIds.kRightHalf ? "R" : "?";
            }
            return halves;
        }

        /// <summary>
        /// The first two directions passed to GamePadDPad are up and down, which stay released;
        /// only left and right can be set.
        /// </summary>
        private static GamePadState Pad(float stickX = 0f, Buttons buttons = 0, bool padLeft = false, bool padRight = false)
        {
            return new GamePadState(
                new GamePadThumbSticks(new XnaVector2(stickX, 0f), XnaVector2.Zero),
                new GamePadTriggers(0f, 0f),
                new GamePadButtons(buttons),
                new GamePadDPad(ButtonState.Released, ButtonState.Released, padLeft ? ButtonState.Pressed : ButtonState.Released, padRight ? ButtonState.Pressed : ButtonState.Released));
        }

        /// <summary>
        /// Up, W and Space hold both halves at once, just as Left and Right together do. The last
        /// case checks that Down, S and Enter hold neither.
        /// </summary>
        [Theory]
        [InlineData(new Keys[0], "")]
        [InlineData(new[] { Keys.Left }, "L")]
        [InlineData(new[] { Keys.A }, "L")]
        [InlineData(new[] { Keys.Right }, "R")]
        [InlineData(new[] { Keys.D }, "R")]
        [InlineData(new[] { Keys.Up }, "LR")]
        [InlineData(new[] { Keys.W }, "LR")]
        [InlineData(new[] { Keys.Space }, "LR")]
        [InlineData(new[] { Keys.Left, Keys.Right }, "LR")]
        [InlineData(new[] { Keys.Down, Keys.S, Keys.Enter }, "")]
        public void KeysHoldHalves(Keys[] held, string halves)
        {
            Assert.Equal(halves, Halves(Sample(new KeyboardState(held), NoMouse, NoPad)));
        }

        /// <summary>
        /// A stick at -0.3 holds nothing while -0.8 and 0.9 do, so a small drift must not count as
        /// a touch. The A button holds both halves.
        /// </summary>
        [Theory]
        [InlineData(-0.8f, (Buttons)0, false, false, "L")]
        [InlineData(-0.3f, (Buttons)0, false, false, "")]
        [InlineData(0.9f, (Buttons)0, false, false, "R")]
        [InlineData(0f, (Buttons)0, true, false, "L")]
        [InlineData(0f, (Buttons)0, false, true, "R")]
        [InlineData(0f, Buttons.A, false, false, "LR")]
        public void PadHoldsHalves(float stickX, Buttons buttons, bool padLeft, bool padRight, string halves)
        {
            Assert.Equal(halves, Halves(Sample(new KeyboardState(), NoMouse, Pad(stickX, buttons, padLeft, padRight))));
        }

        /// <summary>
        /// The field is 540 by 960, so the halves' centres are at x = 540 / 4 = 135 and 540 × 3 / 4
        /// = 405, both at height 960 / 2 = 480.
        /// </summary>
        [Fact]
        public void HalfTouchesSitInTheMiddleOfTheirHalf()
        {
            FrameInput input = Sample(new KeyboardState(Keys.Space), NoMouse, NoPad);
            Assert.Equal(new Vector2(135f, 480f), input.PointerPosition(0));
            Assert.Equal(new Vector2(405f, 480f), input.PointerPosition(1));
        }

        [Theory]
        [InlineData(new[] { Keys.Escape }, Input.eKey.Back)]
        [InlineData(new[] { Keys.Enter }, Input.eKey.Submit)]
        [InlineData(new[] { Keys.D3 }, Input.eKey.Alpha3)]
        public void GameKeysAreHeld(Keys[] held, Input.eKey key)
        {
            FrameInput input = Sample(new KeyboardState(held), NoMouse, NoPad);
            // Comparing the whole mask, not one bit, also proves that no other game key is held.
            Assert.Equal(1 << (int)key, input.KeyMask);
        }

        /// <summary>
        /// Enter alone submits, but with Alt it must not, or switching the display would also press
        /// a menu button. The toggle itself is read by KeyBindings straight from the keyboard
        /// state, not from the sampled input.
        /// </summary>
        [Fact]
        public void AltEnterTogglesFullScreenInsteadOfSubmitting()
        {
            var keys = new KeyboardState(Keys.LeftAlt, Keys.Enter);
            Assert.False(Sample(keys, NoMouse, NoPad).IsKeyDown(Input.eKey.Submit));
            Assert.True(KeyBindings.IsFullScreenToggle(keys));
            Assert.True(KeyBindings.IsFullScreenToggle(new KeyboardState(Keys.F11)));
            Assert.False(KeyBindings.IsFullScreenToggle(new KeyboardState(Keys.Enter)));
        }

        [Fact]
        public void PadButtonsAreBackAndSubmit()
        {
            Assert.True(Sample(new KeyboardState(), NoMouse, Pad(buttons: Buttons.B)).IsKeyDown(Input.eKey.Back));
            Assert.True(Sample(new KeyboardState(), NoMouse, Pad(buttons: Buttons.Back)).IsKeyDown(Input.eKey.Back));
            // The same button also holds both halves, as PadHoldsHalves checks, so one press both
            // submits and touches.
            Assert.True(Sample(new KeyboardState(), NoMouse, Pad(buttons: Buttons.A)).IsKeyDown(Input.eKey.Submit));
        }

        /// <summary>
        /// The first point lands at 300 − 270 = 30 and 960 − 900 = 60. The other two, at x 100 and
        /// 900, fall in the bars left and right of the field and must give neither a touch nor a
        /// hover.
        /// </summary>
        [Theory]
        [InlineData(300, 900, true, 30f, 60f)]
        [InlineData(100, 500, false, 0f, 0f)]
        [InlineData(900, 500, false, 0f, 0f)]
        public void MouseButtonTouchesOnlyOnTheField(int x, int y, bool touches, float fieldX, float fieldY)
        {
            // The first button state is the left button, the only one pressed here.
            var mouse = new MouseState(x, y, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            FrameInput input = Sample(new KeyboardState(), mouse, NoPad);
            Assert.Equal(touches ? 1 : 0, input.PointerCount);
            Assert.Equal(touches, input.HasHover);
            if (touches)
            {
                Assert.Equal(PointerIds.kMouse, input.PointerId(0));
                Assert.Equal(new Vector2(fieldX, fieldY), input.PointerPosition(0));
            }
        }

        [Fact]
        public void AReleasedMouseOnlyHovers()
        {
            var mouse = new MouseState(540, 480, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            FrameInput input = Sample(new KeyboardState(), mouse, NoPad);
            Assert.Equal(0, input.PointerCount);
            // Hover uses the same conversion as a touch: 540 − 270 = 270 and 960 − 480 = 480.
            Assert.Equal(new Vector2(270f, 480f), input.Hover);
        }

        [Fact]
        public void ScreenTouchesKeepTheirFingerWhileDownAndSkipTheBars()
        {
            // One sampler serves both frames, since it has to remember which finger each touch was
            // given.
            var sampler = new DeviceSampler(new KeyMap());
            var input = new FrameInput();
            var first = new TouchLocation(501, TouchLocationState.Pressed, new XnaVector2(300f, 100f));
            // At x 50 this touch is in the left bar, so the third touch becomes pointer 1, not 2.
            var inBar = new TouchLocation(502, TouchLocationState.Pressed, new XnaVector2(50f, 100f));
            var second = new TouchLocation(503, TouchLocationState.Pressed, new XnaVector2(700f, 100f));
            sampler.Sample(new KeyboardState(), NoMouse, new TouchCollection(new[] { first, inBar, second }), NoPad, Box, input);
            Assert.Equal(2, input.PointerCount);
            Assert.Equal(new Vector2(30f, 860f), input.PointerPosition(0));
            int secondFinger = input.PointerId(1);
            // The id must be one of the real pointers, apart from the mouse's; its exact value is
            // left open.
            Assert.True(PointerIds.IsRealPointer(secondFinger) && secondFinger != PointerIds.kMouse);

            // The first finger lifts: the second keeps its id, a new finger takes the free one.
            input.Clear();
            var moved = new TouchLocation(503, TouchLocationState.Moved, new XnaVector2(710f, 100f));
            // Listed ahead of the finger still down, so the sampler must pass over a released
            // touch without counting it.
            var released = new TouchLocation(501, TouchLocationState.Released, new XnaVector2(300f, 100f));
            sampler.Sample(new KeyboardState(), NoMouse, new TouchCollection(new[] { released, moved }), NoPad, Box, input);
            Assert.Equal(1, input.PointerCount);
            // The finger has moved from index 1 to index 0, yet its id is unchanged: code that
            // follows a finger has to go by id, not by index.
            Assert.Equal(secondFinger, input.PointerId(0));
        }
    }
}
