using System.Numerics;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class MainMenuFlowTests : MenuFixture
    {
        private const string kActive = MainMenuScreenTemplate.kActiveSessionContainerName;
        private const string kScore = MainMenuScreenTemplate.kScoreContainerName;
        private const string kHeadstone = MainMenuScreenTemplate.kHeadstoneContainerName;
        private const string kLogo = MainMenuScreenTemplate.kLogoContainerName;
        private const string kPlayingLine = "[GameStatePlaying] GameStatePlaying.OnEnter";

        [Fact]
        public void StartUpShowsTheTitleOverTheSkyAndATapLeadsToTheStageToPlay()
        {
            Assert.Same(Screen.SceneObject, UIStackCountTop());
            Assert.True(Shows(kLogo));
            Assert.False(Shows(kActive));

            Tap(new Vector2(270f, 600f));

            Assert.True(ScreenMainMenuUIController.StartScreenShown);
            Assert.False(Shows(kLogo));
            Assert.True(Shows(kActive));
            Assert.NotNull(Screen.UIBatObject);
        }

        [Theory]
        [InlineData(0, kActive)]
        [InlineData(1, kScore)]
        [InlineData(2, kHeadstone)]
        public void EachSessionStateLeadsToItsView(int state, string view)
        {
            ReturnToMenu("{ \"_stage\": 2, \"_score\": 500, \"_highScore\": 500, \"_sessionState\": " + state + " }");

            foreach (string container in new[] { kLogo, kActive, kScore, kHeadstone })
            {
                Assert.Equal(container == view, Shows(container));
            }
        }

        [Fact]
        public void AFailedLevelAfterStartUpShowsTheHeadstoneOnTheFirstTap()
        {
            ReturnToMenu("{ \"_sessionState\": 2 }", titlePassed: false);
            Assert.True(Shows(kLogo));

            Tap(new Vector2(270f, 600f));

            Assert.True(Shows(kHeadstone));
        }

        [Fact]
        public void ShowingTheScoresMarksThemShownAndContinueGoesToTheNextStageWithoutTheStageAnimation()
        {
            ReturnToMenu("{ \"_stage\": 3, \"_score\": 800, \"_highScore\": 900, \"_sessionState\": 1 }");
            Assert.Equal(global::Data.PlayerData.eSessionState.Active, Player.SessionState);

            Tap(kScore + "/" + MainMenuScreenTemplate.kContinueButtonName);

            Assert.True(Shows(kActive));
            Animator stage = Part(kActive + "/StageText").GetComponent<Animator>()!;
            Host.RunFor(1.5f);
            Assert.True(stage.IsInState("Shown"));
            Assert.Equal("Menu/Continue", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        public void StartSendsTheBatOutFadesToBlackAndStartsTheLevelOfTheStage(int state)
        {
            ReturnToMenu("{ \"_stage\": 4, \"_isTutorialCompleted\": true, \"_sessionState\": " + state + " }");
            if (state == 1)
            {
                Tap(kScore + "/" + MainMenuScreenTemplate.kContinueButtonName);
            }
            BatUIController bat = Screen.UIBatObject!.GetComponent<BatUIController>()!;
            Assert.Equal("Menu/Continue", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);

            Tap(kActive + "/" + MainMenuScreenTemplate.kStartButtonName);

            Assert.False(Shows(kActive));
            Assert.True(bat.HasTargetPosition);
            Host.RunFor(1.5f);
            Assert.Equal(1f, Part(MainMenuScreenTemplate.kFaderName).GetComponent<Image>()!.Color.A, 3);
            Assert.DoesNotContain(kPlayingLine, LogLines);
            Host.RunFor(3.5f);
            Assert.Contains(kPlayingLine, LogLines);
            Assert.Contains("[GameStatePlaying] ***************   CURRENT DIFFICULTY LEVEL: Level2", LogLines);
        }

        [Fact]
        public void StartAfterAFailedLevelBeginsANewSessionInsteadOfALevel()
        {
            ReturnToMenu("{ \"_stage\": 5, \"_sessionState\": 2 }");

            Screen.OnStartGameButtonClick();
            Host.RunFor(6f);

            Assert.Equal(1u, Player.Stage);
            Assert.Equal(global::Data.PlayerData.eSessionState.Active, Player.SessionState);
            Assert.True(Shows(kActive));
            Assert.DoesNotContain(kPlayingLine, LogLines);
        }

        [Fact]
        public void TappingTheHeadstoneStartsANewSessionAndTapsElsewhereDoNothing()
        {
            ReturnToMenu("{ \"_stage\": 5, \"_sessionState\": 2 }");

            Tap(new Vector2(40f, 900f));
            Assert.Equal(5u, Player.Stage);
            Assert.True(Shows(kHeadstone));

            Tap(kHeadstone + "/" + MainMenuScreenTemplate.kNewGameTapTargetName);
            Assert.Equal(1u, Player.Stage);
            Assert.True(Shows(kActive));
            Assert.Equal("Menu/Start", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);
        }

        private SceneObject? UIStackCountTop() => Oak.UI.UIManager.Instance.Top;
    }
}
