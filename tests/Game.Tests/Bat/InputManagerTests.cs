/*
 * Checks how InputManager turns touches into a tap and one steering event per frame, with normal
 * and swapped controls, lifted fingers and an inactive bat. The constructor records the events by
 * name in _events and clears the list after the first tick, so a test starts with it empty.
 * Comparing the joined names checks both the order and the number of events. Screen.Width and
 * InvertControls are static, so Dispose resets them for later tests.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Data;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class InputManagerTests : GameFixture
    {
        private readonly List<string> _events = new List<string>();
        private readonly InputManager _input;

        public InputManagerTests()
        {
            DataManager.Instance.Initialize();
            // At this width the middle is 270. The touch cases are chosen around it: 10 and 100
            // are left, 500 is right, and exactly 270 belongs to neither side and gives none.
            Screen.Width = 540;
            _input = new SceneObject("Input").AddComponent<InputManager>();
            _input.onInputEventTap += () => _events.Add("tap");
            _input.onInputEventFlap += () => _events.Add("flap");
            _input.onInputEventLeft += () => _events.Add("left");
            _input.onInputEventRight += () => _events.Add("right");
            _input.onInputEventNone += () => _events.Add("none");
            Host.Tick();
            _events.Clear();
        }

        public override void Dispose()
        {
            Screen.Width = Screen.kDefaultWidth;
            InputManager.InvertControls = false;
            base.Dispose();
        }

        [Theory]
        [InlineData(false, new[] { 10f, 100f }, "tap,left")]
        [InlineData(true, new[] { 10f, 100f }, "tap,right")]
        [InlineData(false, new[] { 500f }, "tap,right")]
        [InlineData(true, new[] { 500f }, "tap,left")]
        [InlineData(false, new[] { 10f, 500f }, "tap,flap")]
        [InlineData(true, new[] { 10f, 500f }, "tap,flap")]
        [InlineData(false, new[] { 270f }, "none")]
        [InlineData(false, new float[0], "none")]
        public void TouchesBecomeOneSteeringEventAfterTheTap(bool inverted, float[] xs, string expected)
        {
            InputManager.InvertControls = inverted;
            for (int i = 0; i < xs.Length; i++)
            {
                Host.HoldPointer(i, new Vector2(xs[i], 300f));
            }
            Host.Tick();
            Assert.Equal(expected, string.Join(",", _events));
        }

        /// <summary>
        /// The two held frames give two pairs of tap and left. The third tick sees the finger's
        /// ended phase and gives another pair, and the fourth has no touch left and gives none.
        /// </summary>
        [Fact]
        public void AFingerLiftedThisFrameStillCountsAndEventsRepeatEveryFrame()
        {
            Host.HoldPointer(0, new Vector2(10f, 5f));
            Host.Tick();
            Host.HoldPointer(0, new Vector2(10f, 5f));
            Host.Tick();
            Host.Tick(); // the finger's ended phase
            Host.Tick();
            Assert.Equal("tap,left,tap,left,tap,left,none", string.Join(",", _events));
        }

        [Fact]
        public void NoEventsWhileTheBatIsInactive()
        {
            StatsComponent stats = new SceneObject("Bat").AddComponent<StatsComponent>();
            Host.Tick();
            _events.Clear();
            // With health at zero not even the none event may be raised, neither in the frame with
            // the touch nor in the one where it ends.
            stats.CurrentHealth = 0;
            Host.HoldPointer(0, new Vector2(10f, 5f));
            Host.Tick();
            Host.Tick();
            Assert.Empty(_events);

            SceneObject.Destroy(stats.SceneObject);
            // Lets the destruction take effect. The list is then cleared, so the none that follows
            // comes from a full frame without a bat.
            Host.Tick();
            _events.Clear();
            Host.Tick();
            Assert.Equal("none", string.Join(",", _events));
        }
    }
}
