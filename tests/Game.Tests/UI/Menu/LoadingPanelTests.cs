/*
 * Checks the panel shown while the menu fades out towards a level: its stage name, environment,
 * hint and moving bat, and that the level is then built in the environment it named.
 * LeaveForTheLevel enters the menu with a given record, taps Start and stops while the panel is
 * up, and Shown reads one of its texts. The language or the random seed has to be set before that
 * call, since the panel's contents are settled on the way.
 */
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class LoadingPanelTests : MenuFixture
    {
        private const string kLoading = MainMenuScreenTemplate.kFaderName + "/" + LoadingPanelTemplate.kObjectName;

        private string Shown(string line) => Part(kLoading + "/" + line).GetComponent<Text>()!.Value;

        /// <summary>Start pressed on the menu, and the fade well under way.</summary>
        private void LeaveForTheLevel(string recordJson)
        {
            ReturnToMenu(recordJson);
            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kStartButtonName);
            // At this point the level has not begun, so the menu's parts can still be found and
            // read.
            Host.RunFor(1.5f);
        }

        /// <summary>
        /// Stage 5 reads 2-2, so the first group holds three stages. A record without the tutorial
        /// flag gives the first flight's title instead of a stage number.
        /// </summary>
        [Theory]
        [InlineData("English", "{ \"_stage\": 2, \"_isTutorialCompleted\": true }", "Stage 1-2", "The Crypt")]
        [InlineData("Spanish", "{ \"_stage\": 5, \"_isTutorialCompleted\": true }", "Fase 2-2", "La Cripta")]
        [InlineData("English", "{ \"_stage\": 1 }", "First flight", "The Crypt")]
        [InlineData("Spanish", "{ \"_stage\": 1 }", "Primer vuelo", "La Cripta")]
        public void TheFadeShowsTheStageItsEnvironmentAndAHintInTheCurrentLanguage(string language, string record, string stage, string environment)
        {
            LocalizationManager.SetLanguage(language);
            LeaveForTheLevel(record);

            Assert.True(Shows(kLoading));
            Assert.Equal(stage, Shown("Stage"));
            Assert.Equal(environment, Shown("Environment"));
            // The tutorial's way in shows a hint for a first flight, and only that one.
            bool tutorial = !record.Contains("_isTutorialCompleted");
            string shownLine = "Hint/" + (tutorial ? LoadingPanelTemplate.kFirstFlightHintName : LoadingPanelTemplate.kHintName);
            string hiddenLine = "Hint/" + (tutorial ? LoadingPanelTemplate.kHintName : LoadingPanelTemplate.kFirstFlightHintName);
            // The hint is drawn at random, so the test asks the component which term it drew,
            // checks that the term belongs to the right pool, and then compares the text with its
            // translation.
            RandomHints hint = Part(kLoading + "/" + shownLine).GetComponent<RandomHints>()!;
            Assert.Contains(hint.ShownHint, tutorial ? LoadingPanelTemplate.FirstFlightHintTerms() : LoadingPanelTemplate.HintTerms());
            Assert.Equal(LocalizationManager.GetTranslation(hint.ShownHint), Shown(shownLine));
            Assert.False(Shows(kLoading + "/" + hiddenLine));
            // The words come in with the black behind them.
            Assert.Equal(Part(MainMenuScreenTemplate.kFaderName).GetComponent<Image>()!.Color.A, Part(kLoading).GetComponent<CanvasGroup>()!.Alpha);
        }

        [Fact]
        public void TheLevelIsBuiltInTheEnvironmentTheWayInNamed()
        {
            // Stages 10 to 12 may be built in the crypt or the catacombs. Their card is marked seen, so no card stops the clock.
            var builtIn = new System.Collections.Generic.HashSet<string>();
            // The choice between the two environments is random; fixed seeds make the six runs
            // repeatable.
            for (int seed = 0; seed < 6; seed++)
            {
                GameRandom.InitState(seed);
                LeaveForTheLevel("{ \"_stage\": 10, \"_isTutorialCompleted\": true, \"_tutorialCardsCompleted\": { \"InfoCardCrushers\": true } }");
                // Read before the clock moves on, because the level replaces the menu during the
                // next run.
                string named = Shown("Environment");
                Host.RunFor(3.5f);

                string built = GameTileManager.Instance!.ChosenEnvironmentDescriptor!.atlasOverridePath;
                Assert.True(LocalizationManager.GetTranslation("Environments/" + built) == named, seed + ": built in " + built + ", named " + named);
                // The preset must be used up once the level stands, so that it cannot decide the
                // environment of a later one.
                Assert.Null(GameDifficultyManager.Instance.PresetEnvironmentPath);
                builtIn.Add(built);
            }
            // Both environments must have come up, or the match between name and level would be
            // proved for one of them only.
            Assert.Equal(2, builtIn.Count);
        }

        [Fact]
        public void ThroughTheWholeWaitTheBatOverTheTitleKeepsMoving()
        {
            LeaveForTheLevel("{ \"_stage\": 2, \"_isTutorialCompleted\": true }");
            RectTransform bat = Part(kLoading + "/Bat").GetComponent<RectTransform>()!;
            // Starting from the opposite extremes lets the first frame set both bounds. The bat
            // then has to cover more than 10 units of height within 90 frames.
            float lowest = float.MaxValue, highest = float.MinValue;
            for (int frame = 0; frame < 90; frame++)
            {
                Host.Tick();
                lowest = System.Math.Min(lowest, bat.AnchoredPosition.Y);
                highest = System.Math.Max(highest, bat.AnchoredPosition.Y);
            }
            Assert.True(highest - lowest > 10f, "the bat stood still");
        }
    }
}
