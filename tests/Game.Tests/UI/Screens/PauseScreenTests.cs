/*
 * Tests the pause screen: time and sound stop while it is up and return on resume, and the
 * controls can be inverted from it. Pause shows the screen and stops time the way the game does,
 * so the tests start from the same state as a player's pause. Resuming goes through the button or
 * the back key, and both must have the same effect.
 */
using Audio;
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Screens
{
    public class PauseScreenTests : ScreensFixture
    {
        private SceneObject? _pause;

        /// <summary>What the HUD's pause button does.</summary>
        private SceneObject Pause()
        {
            Stack.Show(Resources.Load<Template>(ScreenTemplates.kPauseScreenPath), ref _pause, false);
            Time.TimeScale = 0f;
            Host.Tick();
            return _pause!;
        }

        [Fact]
        public void EachPauseStopsTimeAndSoundAndEachResumeBringsThemBackWithOneClickPerPress()
        {
            // The same screen object is re-used in each round, so a click handler added again at
            // every showing would be heard as extra clicks. Rounds 0 and 2 resume with the button,
            // round 1 with the back key.
            for (int round = 0; round < 3; round++)
            {
                SceneObject pause = Pause();
                Assert.Equal(0f, Time.TimeScale);
                Assert.Equal(AudioManager.kMutedVolume, Db(AudioManager.kMasterVolumeParameter));

                // Counted before the resume, so that the difference below is the sound of this one
                // press.
                int clicks = ClicksPlaying();
                if (round == 1)
                {
                    PressBack();
                }
                else
                {
                    ButtonOf(pause, PauseScreenTemplate.kResumeButtonName).Click();
                }
                Assert.False(pause.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                Assert.Equal(AudioManager.kAudibleVolume, Db(AudioManager.kMasterVolumeParameter));
                Assert.Equal(1, ClicksPlaying() - clicks);
                Host.RunFor(1f); // the click dies away before the next pause
            }
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        [Fact]
        public void InvertingTheControlsWhilePausedSwapsLeftAndRightForTheRestOfTheLevel()
        {
            // Created before the pause, so that the inversion has to reach an input manager that
            // is already running.
            InputManager input = new SceneObject("Input").AddComponent<InputManager>();
            string heard = string.Empty;
            input.onInputEventLeft += () => heard += "L";
            input.onInputEventRight += () => heard += "R";

            SceneObject pause = Pause();
            ButtonOf(pause, SettingSwitches.kControlsButtonName).Click();
            Assert.True(Settings.InvertedControls);
            Assert.Equal("Controls: inverted", TextOf(pause, "Panel/" + SettingSwitches.kControlsButtonName + "/Caption"));
            ButtonOf(pause, PauseScreenTemplate.kResumeButtonName).Click();

            // A press at x = 50 is on the left side. Inverted, it must raise the right event once
            // and the left one not at all, so the string is exactly "R".
            Host.HoldPointer(PointerIds.kMouse, new System.Numerics.Vector2(50f, 400f));
            Host.Tick();
            Assert.Equal("R", heard);
        }
    }
}
