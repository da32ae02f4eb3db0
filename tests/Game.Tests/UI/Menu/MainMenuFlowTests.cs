/*
 * Follows the player through the main menu: from the title to the view the session state calls
 * for, and on to a level, a new session or the quit question. Most tests enter the menu with a
 * record through ReturnToMenu, act by tap or key, and then look at which container is active, at
 * the player's record or at the log. ReturnToMenu also empties the log, so a playing line found
 * later comes from the test's own actions. A few start instead from the title, where the fixture
 * leaves the game.
 */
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
        /// <summary>
        /// The line logged on entering the playing state; the tests take it as the sign that a
        /// level has started.
        /// </summary>
        private const string kPlayingLine = "[GameStatePlaying] GameStatePlaying.OnEnter";

        [Fact]
        public void StartUpShowsTheTitleOverTheSkyAndATapLeadsToTheStageToPlay()
        {
            // The menu screen itself must be on top of the UI stack, with nothing opened over it.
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

            // Going through all four containers proves that the expected one shows and also that
            // the other three are hidden.
            foreach (string container in new[] { kLogo, kActive, kScore, kHeadstone })
            {
                Assert.Equal(container == view, Shows(container));
            }
        }

        [Fact]
        public void AFailedLevelAfterStartUpShowsTheHeadstoneOnTheFirstTap()
        {
            // With the title not yet passed, the failed session has to wait behind the logo until
            // the first tap.
            ReturnToMenu("{ \"_sessionState\": 2 }", titlePassed: false);
            Assert.True(Shows(kLogo));

            Tap(new Vector2(270f, 600f));

            Assert.True(Shows(kHeadstone));
        }

        [Fact]
        public void ShowingTheScoresMarksThemShownAndContinueGoesToTheNextStageWithoutTheStageAnimation()
        {
            ReturnToMenu("{ \"_stage\": 3, \"_score\": 800, \"_highScore\": 900, \"_isTutorialCompleted\": true, \"_sessionState\": 1 }");
            // The record came in with state 1 and is Active again as soon as the scores are up, so
            // entering the menu once more would not show them a second time.
            Assert.Equal(global::Data.PlayerData.eSessionState.Active, Player.SessionState);

            Tap(kScore + "/" + MainMenuScreenTemplate.kContinueButtonName);

            Assert.True(Shows(kActive));
            Animator stage = Part(kActive + "/StageText").GetComponent<Animator>()!;
            // The stage text must rest in its Shown state after this time.
            Host.RunFor(1.5f);
            Assert.True(stage.IsInState("Shown"));
            Assert.Equal("Menu/Continue", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);
        }

        /// <summary>
        /// Start is reached in two ways: directly in state 0, and past the score view in state 1,
        /// where Continue has to be tapped first.
        /// </summary>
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
            // Caught before Start is tapped, so that its target can be checked on the same bat
            // afterwards.
            BatUIController bat = Screen.UIBatObject!.GetComponent<BatUIController>()!;
            Assert.Equal("Menu/Continue", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);

            Tap(kActive + "/" + MainMenuScreenTemplate.kStartButtonName);

            Assert.False(Shows(kActive));
            Assert.True(bat.HasTargetPosition);
            Host.RunFor(1.5f);
            // After 1.5 seconds the fader is fully black, yet the level must not have begun; it
            // starts within the 3.5 seconds that follow.
            Assert.Equal(1f, Part(MainMenuScreenTemplate.kFaderName).GetComponent<Image>()!.Color.A, 3);
            Assert.DoesNotContain(kPlayingLine, LogLines);
            Host.RunFor(3.5f);
            Assert.Contains(kPlayingLine, LogLines);
            // Stages are grouped in threes here (stage 5 reads 2-2), so stage 4 opens the second
            // group and the log names Level2.
            Assert.Contains("[GameStatePlaying] ***************   CURRENT DIFFICULTY LEVEL: Level2", LogLines);
        }

        /// <summary>
        /// The caption turns to Continue only past stage 1 with the tutorial done: stage 5 without
        /// the flag still says Start, and so does stage 1 with it.
        /// </summary>
        [Theory]
        [InlineData("English", "{ \"_stage\": 1 }", "First flight", "Start")]
        [InlineData("Spanish", "{ \"_stage\": 1 }", "Primer vuelo", "Empezar")]
        [InlineData("English", "{ \"_stage\": 5 }", "First flight", "Start")]
        [InlineData("English", "{ \"_stage\": 1, \"_isTutorialCompleted\": true }", "Stage 1-1", "Start")]
        [InlineData("English", "{ \"_stage\": 5, \"_isTutorialCompleted\": true }", "Stage 2-2", "Continue 2-2")]
        public void TheHeaderAndStartNameWhatStartWillPlay(string language, string record, string header, string start)
        {
            // A tutorial still to fly (a new player, or one who asked to replay it) is what Start leads into.
            LocalizationManager.SetLanguage(language);
            ReturnToMenu(record);

            Assert.Equal(header, Part(kActive + "/StageText").GetComponent<Text>()!.Value);
            Assert.Equal(start, Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<Text>()!.Value);
        }

        [Fact]
        public void StartAfterAFailedLevelBeginsANewSessionInsteadOfALevel()
        {
            ReturnToMenu("{ \"_stage\": 5, \"_sessionState\": 2 }");

            // Called directly because the headstone view hides the Start button, so a tap could
            // not reach it.
            Screen.OnStartGameButtonClick();
            // Longer than the 5 seconds in which a level starts in the other tests, so a missing
            // playing line means that none is coming.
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

            // This point lies outside the headstone's tap target, so the stage must stay at 5;
            // only the tap on the target resets it to 1.
            Tap(new Vector2(40f, 900f));
            Assert.Equal(5u, Player.Stage);
            Assert.True(Shows(kHeadstone));

            Tap(kHeadstone + "/" + MainMenuScreenTemplate.kNewGameTapTargetName);
            Assert.Equal(1u, Player.Stage);
            Assert.True(Shows(kActive));
            Assert.Equal("Menu/Start", Part(kActive + "/" + MainMenuScreenTemplate.kStartButtonName + "/Caption").GetComponent<LocalizedText>()!.Term);
        }

        private SceneObject? UIStackCountTop() => Oak.UI.UIManager.Instance.Top;

        /// <summary>
        /// Tap with a path searches below the menu screen only. The quit question is a scene object
        /// of its own, so its buttons are tapped by point: a rect at X 100 with width 60 gives 130.
        /// </summary>
        private static Vector2 CentreOf(Transform element)
        {
            Rect rect = element.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
            return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        }

        private SceneObject? QuitQuestion => SceneObject.FindObjectOfType<ModalQuitUIController>()?.SceneObject;

        [Fact]
        public void BackAsksBeforeQuittingAndBackAgainOrNoStaysWhileYesQuits()
        {
            ReturnToMenu("{ \"_stage\": 1 }");
            Host.PressKey(Input.eKey.Back);
            Assert.False(Application.IsQuitRequested);
            // Kept from the first opening, because the checks below need the object after it has
            // been closed, and the later taps take their points from it once Back has opened the
            // question again.
            SceneObject question = QuitQuestion!;
            Assert.Equal("Menu/Quit/Title", question.Transform.Find("Panel/Title")!.SceneObject.GetComponent<LocalizedText>()!.Term);

            Host.PressKey(Input.eKey.Back);
            Assert.False(Application.IsQuitRequested);
            Assert.False(question.ActiveInHierarchy);
            // A count of 1 means that only the menu is left on the stack.
            Assert.Equal(1, UIStackCount);

            Host.PressKey(Input.eKey.Back);
            Tap(CentreOf(question.Transform.Find("Panel/" + QuitModalTemplate.kNoButtonName)!));
            Assert.False(Application.IsQuitRequested);
            Assert.False(question.ActiveInHierarchy);

            Host.PressKey(Input.eKey.Back);
            Tap(CentreOf(question.Transform.Find("Panel/" + QuitModalTemplate.kYesButtonName)!));
            Assert.True(Application.IsQuitRequested);
        }

        [Fact]
        public void EnterPassesTheTitleWithoutStartingAndThenStartsTheStage()
        {
            // The first Enter may only pass the title. The 5 seconds after it are as long as a
            // level needs to start, so a key press that did both would show up in the log.
            Host.PressKey(Input.eKey.Submit);
            Assert.True(Shows(kActive));
            Host.RunFor(5f);
            Assert.DoesNotContain(kPlayingLine, LogLines);

            Host.PressKey(Input.eKey.Submit);
            Host.RunFor(5f);
            Assert.Contains(kPlayingLine, LogLines);
        }

        [Theory]
        [InlineData("quit question")]
        [InlineData("settings")]
        [InlineData("scores")]
        [InlineData("awards")]
        [InlineData("free coins")]
        public void EnterAnswersTheScreenOverTheMenuNeverTheStartButtonBehindIt(string opened)
        {
            // The title is passed and the tutorial done, so with nothing opened over the menu
            // Enter would start a level.
            ReturnToMenu("{ \"_stage\": 1, \"_isTutorialCompleted\": true }");
            switch (opened)
            {
                case "quit question": Host.PressKey(Input.eKey.Back); break;
                case "settings": Screen.OnSettingsButtonClick(); break;
                case "scores": Screen.OnLeaderboardsButtonClick(); break;
                case "awards": Screen.OnAchievementsButtonClick(); break;
                default: Screen.OnShowAdButtonClick(); break;
            }
            // One frame for the opened screen to settle; the count then proves that something
            // really lies over the menu before Enter is pressed.
            Host.Tick();
            Assert.True(UIStackCount > 1);

            Host.PressKey(Input.eKey.Submit);
            Host.RunFor(5f);

            Assert.DoesNotContain(kPlayingLine, LogLines);
            // Matters most for the quit question, where Enter must not count as a yes.
            Assert.False(Application.IsQuitRequested);
        }

        [Fact]
        public void BackDoesNothingOnTheWayIntoALevel()
        {
            ReturnToMenu("{ \"_stage\": 1 }");
            Tap(kActive + "/" + MainMenuScreenTemplate.kStartButtonName);
            // Back is pressed in the middle of the fade. The 4 seconds after it complete the usual
            // 5, so the level must start on time as if the key had not been pressed.
            Host.RunFor(1f);
            Host.PressKey(Input.eKey.Back);
            Host.RunFor(4f);
            Assert.False(Application.IsQuitRequested);
            Assert.Null(QuitQuestion);
            Assert.Contains(kPlayingLine, LogLines);
        }

        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        [InlineData(2)]
        public void TheWalletShowsThePlayersCoinsAndFollowsThem(int state)
        {
            ReturnToMenu("{ \"_stage\": 3, \"_totalCoins\": 1234, \"_sessionState\": " + state + " }");
            string view = state == 0 ? kActive : state == 1 ? kScore : kHeadstone;
            Text amount = Part(view + "/" + MainMenuScreenTemplate.kWalletName + "/CoinAmount").GetComponent<Text>()!;
            Assert.True(amount.SceneObject.ActiveInHierarchy);
            Assert.Equal("1234", amount.Value);
            Player.AddCoins(66);
            // No frame runs between AddCoins and this check, so the text must change within the
            // call: 1234 + 66 = 1300. The amount is shown without a thousands separator.
            Assert.Equal("1300", amount.Value);
        }
    }
}
