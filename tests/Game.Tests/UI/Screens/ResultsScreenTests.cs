/*
 * Tests the results screen: the title, picture and burst colour for each outcome, and the ways
 * back to the main menu. A test first shows the screen and then calls OnLevelCompleted or
 * OnLevelFailed on its controller, which fills in the outcome and starts the wait. The menu is
 * entered after two seconds or earlier by a touch, but not by the back key. For a failure the
 * title depends on the bat's last damage, so the stats have to exist beforehand.
 */
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak.GameState;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Screens
{
    public class ResultsScreenTests : ScreensFixture
    {
        private SceneObject? _results;

        private ScreenResultsUIController ShowResults()
        {
            return ShowScreen(ScreenTemplates.kResultsScreenPath, ref _results).GetComponent<ScreenResultsUIController>()!;
        }

        private static bool BackAtTheMainMenu => GameStateManager.Instance.CurrentGameState is GameStateMainMenu;

        /// <summary>
        /// Usable only after ShowResults, which fills _results; the same goes for Title.
        /// </summary>
        private Image Burst => _results!.Transform.Find(ResultsScreenTemplate.kBurstName)!.SceneObject.GetComponent<Image>()!;

        private string Title(string outcome) => TextOf(_results!, outcome + "/" + ResultsScreenTemplate.kTitleName);

        [Fact]
        public void ACompletedLevelShowsTheSuccessTitleInYellowAndReturnsToTheMenuAfterTwoSeconds()
        {
            ShowResults().OnLevelCompleted();
            Assert.Equal("Level cleared!", Title(ResultsScreenTemplate.kSuccessName));
            Assert.True(_results!.Transform.Find(ResultsScreenTemplate.kSuccessName)!.SceneObject.ActiveSelf);
            Assert.False(_results.Transform.Find(ResultsScreenTemplate.kFailureName)!.SceneObject.ActiveSelf);
            Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), Burst.Color);

            // The two runs close in on the two-second wait from both sides: still on the results
            // at 1.9 seconds, in the menu at 2.1.
            Host.RunFor(1.9f);
            Assert.False(BackAtTheMainMenu);
            Host.RunFor(0.2f);
            Assert.True(BackAtTheMainMenu);
        }

        /// <summary>
        /// Normal and Stake share one title and picture, and Unknown and TestSource share another,
        /// so the six causes lead to four outcomes. Daylight alone uses the general failure
        /// picture.
        /// </summary>
        [Theory]
        [InlineData(StatsComponent.eLastDamageSourceType.Normal, "Staked!", ScreenArt.kStakeDeathSprite)]
        [InlineData(StatsComponent.eLastDamageSourceType.Stake, "Staked!", ScreenArt.kStakeDeathSprite)]
        [InlineData(StatsComponent.eLastDamageSourceType.Daylight, "Caught by the sunrise", ScreenArt.kFailureSprite)]
        [InlineData(StatsComponent.eLastDamageSourceType.Crushed, "Crushed!", ScreenArt.kCrushedDeathSprite)]
        [InlineData(StatsComponent.eLastDamageSourceType.Unknown, "Lost in the dark", ScreenArt.kLostDeathSprite)]
        [InlineData(StatsComponent.eLastDamageSourceType.TestSource, "Lost in the dark", ScreenArt.kLostDeathSprite)]
        public void AFailedLevelShowsTheDeathTitleAndPictureOfTheLastDamageInRed(StatsComponent.eLastDamageSourceType cause, string title, string picture)
        {
            // Set before OnLevelFailed, which reads the cause to choose the title and the picture.
            DressedStats().LastDamageSourceType = cause;
            ShowResults().OnLevelFailed();
            Assert.Equal(title, Title(ResultsScreenTemplate.kFailureName));
            Sprite? shown = _results!.Transform.Find(ResultsScreenTemplate.kFailureName + "/Art")!.SceneObject.GetComponent<Image>()!.Sprite;
            Assert.Equal(picture, shown?.Name);
            Assert.False(_results!.Transform.Find(ResultsScreenTemplate.kSuccessName)!.SceneObject.ActiveSelf);
            Assert.True(_results.Transform.Find(ResultsScreenTemplate.kFailureName)!.SceneObject.ActiveSelf);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), Burst.Color);
            Host.RunFor(2.1f);
            Assert.True(BackAtTheMainMenu);
        }

        [Fact]
        public void WithoutTheBatsStatsTheFailureSaysSoOnceAndKeepsTheDefaultTitle()
        {
            // No stats object is created in this test, so there is no cause to read. The screen
            // must still come up with its default title and log the problem exactly once.
            ShowResults().OnLevelFailed();
            Assert.Equal("Lost in the dark", Title(ResultsScreenTemplate.kFailureName));
            Assert.Single(LogLines, line => line.StartsWith("[ScreenResultsUIController] [ERROR] No bat stats"));
        }

        [Fact]
        public void ATapOnTheScreenLeavesAtOnceAndTheTimerDoesNotEnterTheMenuAgain()
        {
            ShowResults().OnLevelCompleted();
            Host.HoldPointer(PointerIds.kMouse, new System.Numerics.Vector2(270f, 300f));
            Host.Tick();
            Host.Tick();
            Assert.True(BackAtTheMainMenu);
            // Assert.Same compares the object itself, so entering the menu a second time with a
            // new state would be noticed. The three seconds that follow go well past the
            // two-second wait.
            IGameState first = GameStateManager.Instance.CurrentGameState!;
            Host.RunFor(3f);
            Assert.Same(first, GameStateManager.Instance.CurrentGameState);
        }

        [Fact]
        public void TheBatsTapInputLeavesAtOnce()
        {
            // With an input manager present, the touch arrives as a pointer of the left half, as
            // in flight, and not as the mouse pointer used in the test above.
            new SceneObject("Input").AddComponent<InputManager>();
            ShowResults().OnLevelFailed();
            Host.HoldPointer(PointerIds.kLeftHalf, new System.Numerics.Vector2(100f, 400f));
            Host.Tick();
            Assert.True(BackAtTheMainMenu);
        }

        [Fact]
        public void AHalfHeldOnFromTheFlightDoesNotPassTheResultsButATouchAfterLettingGoDoes()
        {
            new SceneObject("Input").AddComponent<InputManager>();
            var left = new System.Numerics.Vector2(100f, 400f);
            Host.HoldPointer(PointerIds.kLeftHalf, left);
            Host.Tick();
            // A pointer counts as held only for ticks that were preceded by HoldPointer, so the
            // hold is repeated before each one. Here it bridges the moment the results appear,
            // leaving no gap that would look like letting go.
            Host.HoldPointer(PointerIds.kLeftHalf, left);
            ShowResults().OnLevelFailed();
            // Thirty ticks must stay shorter than the two-second wait, or the timer would reach
            // the menu and the check below would fail for another reason.
            for (int i = 0; i < 30; i++)
            {
                Host.HoldPointer(PointerIds.kLeftHalf, left);
                Host.Tick();
            }
            Assert.False(BackAtTheMainMenu);

            // A tick without HoldPointer is the letting go; only after it does the next hold count
            // as a new touch.
            Host.Tick();
            Host.HoldPointer(PointerIds.kLeftHalf, left);
            Host.Tick();
            Assert.True(BackAtTheMainMenu);
        }

        [Fact]
        public void TheBackKeyDoesNothingOnTheResults()
        {
            ShowResults().OnLevelCompleted();
            PressBack();
            Assert.True(_results!.ActiveSelf);
            Assert.False(BackAtTheMainMenu);
        }
    }
}
