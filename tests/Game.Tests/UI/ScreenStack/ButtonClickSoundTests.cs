/*
 * Checks that a screen's controller gives each button under it one click sound, however often the
 * screen is disabled and enabled. Sounds are counted as the difference in ClicksPlaying around a
 * click, with no frame between, so clicks still sounding from before do not matter. The last test
 * removes the shared click source before the screen is shown and puts it back later.
 */
using System.Numerics;
using Dawnrun.Engine;
using Game;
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
            // The child search below leaves out inactive objects, so the hidden button has to be
            // shown for the count of 3 to hold.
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

            // If enabling added a sound without the previous one being removed, three rounds would
            // make each button click several times and the total would exceed 3.
            for (int i = 0; i < 3; i++)
            {
                screen.SetActive(false);
                screen.SetActive(true);
            }
            Host.Tick();
            Assert.Equal(3, ClickEveryButton(screen));
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        /// <summary>A card with its own controller, added to a shown screen the way the menu adds its boost cards.</summary>
        private static Button AddNestedCard(SceneObject screen)
        {
            SceneObject card = UIElements.Stretched(screen.Transform, "Card");
            Button button = UIElements.FramedButton(card.Transform, "CardButton", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200f, 60f), Color.White, "4", 24f);
            // The controller is added after the button, so the button is already there when the
            // controller starts. The card then has two controllers above its button, its own and
            // the screen's.
            card.AddComponent<CountingScreenUIController>();
            return button;
        }

        private int ClicksOf(Button button)
        {
            int before = ClicksPlaying();
            button.Click();
            return ClicksPlaying() - before;
        }

        [Fact]
        public void AButtonUnderANestedControllerClicksOnceBeforeAndAfterItsScreenIsShownAgain()
        {
            SceneObject screen = ShowScreen();
            Button cardButton = AddNestedCard(screen);
            Button screenButton = ButtonOf(screen, "First");
            // A button taken up by both controllers would give 2 here.
            Assert.Equal(1, ClicksOf(cardButton));

            screen.SetActive(false);
            screen.SetActive(true);
            Assert.Equal(1, ClicksOf(cardButton));
            Assert.Equal(1, ClicksOf(screenButton));
        }

        [Fact]
        public void WithoutTheClickSourceButtonsStaySilentUntilItIsFoundAtALaterEnabling()
        {
            // The source has to be gone before the screen is shown, since enabling the screen is
            // when it is looked for.
            SceneObject.DestroyImmediate(ClickSource);
            SceneObject screen = ShowScreen();
            Assert.Equal(0, ClickEveryButton(screen));
            // One error is logged for the screen, not one for each of its three buttons.
            Assert.Single(LogLines, "[UI] [ERROR] Couldn't find the audio source for the button click");

            // Within this namespace a plain Game would mean Dawnrun.Game, hence the global prefix.
            // Creating the source is not enough by itself: the screen must be enabled again to
            // find it.
            global::Game.DefaultButtonClickTemplate.Template.Instantiate();
            screen.SetActive(false);
            screen.SetActive(true);
            Assert.Equal(3, ClickEveryButton(screen));
        }
    }
}
