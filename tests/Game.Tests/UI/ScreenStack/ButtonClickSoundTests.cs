using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Game.Tests.UI.ScreenStack
{
    public class ButtonClickSoundTests : ScreenStackFixture
    {
        private SceneObject? _screen;

        private SceneObject ShowScreen()
        {
            Stack.Show(CountingScreen("Screen"), ref _screen, false);
            return _screen!;
        }

        /// <summary>Clicks each button once (the inactive one shown first) and returns the clicks heard.</summary>
        private int ClickEveryButton(SceneObject screen)
        {
            ButtonOf(screen, kHiddenButtonName).SceneObject.SetActive(true);
            Button[] buttons = screen.GetComponentsInChildren<Button>();
            Assert.Equal(3, buttons.Length);
            int before = ClicksPlaying();
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i].Click();
            }
            return ClicksPlaying() - before;
        }

        [Fact]
        public void EveryButtonOfAScreenClicksOnceAfterAnyNumberOfDisablesAndEnables()
        {
            SceneObject screen = ShowScreen();
            Assert.Equal(3, ClickEveryButton(screen));

            for (int i = 0; i < 3; i++)
            {
                screen.SetActive(false);
                screen.SetActive(true);
            }
            Host.Tick();
            Assert.Equal(3, ClickEveryButton(screen));
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        [Fact]
        public void WithoutTheClickSourceButtonsStaySilentUntilItIsFoundAtALaterEnabling()
        {
            SceneObject.DestroyImmediate(ClickSource);
            SceneObject screen = ShowScreen();
            Assert.Equal(0, ClickEveryButton(screen));
            Assert.Single(LogLines, "[UI] [ERROR] Couldn't find the audio source for the button click");

            global::Game.DefaultButtonClickTemplate.Template.Instantiate();
            screen.SetActive(false);
            screen.SetActive(true);
            Assert.Equal(3, ClickEveryButton(screen));
        }
    }
}
