/*
 * Boots the game without a window over a prepared store of scores and awards, taps a menu button
 * and reads the texts and visibility of the board that opens. xUnit makes a new instance for each
 * test, so the constructor and Dispose bracket every one: culture, data folder, store and services
 * are in place before GameBoot.Start, and Dispose resets the game and the culture. TapMenuButton
 * opens a board; TextOf and Shows inspect it.
 */
using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Data;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Tests.Services;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Desktop.Tests.Boards
{
    /// <summary>The menu's Scores and Awards buttons open the boards the game draws from the local game-services file.</summary>
    public sealed class BoardsTests : ServiceTestContext
    {
        /// <summary>
        /// Three scores, the last without a context, and two awards, one complete at 100 and one
        /// partial at 40; the texts expected below follow from these.
        /// </summary>
        private const string kStoredBoards = @"{
  ""achievements"": { ""ACH_SurviveStage1"": 100.0, ""ACH_BatCollector"": 40.0 },
  ""leaderboards"": { ""LB_HighScore"": [
    { ""user"": ""player"", ""score"": 4200, ""date"": ""2027-02-03T21:00:00"", ""context"": 5 },
    { ""user"": ""player"", ""score"": 3100, ""date"": ""2027-02-01T20:30:00"", ""context"": 4 },
    { ""user"": ""player"", ""score"": 900, ""date"": ""2027-01-30T22:10:00"" } ] }
}";

        /// <summary>
        /// The initializer runs before the constructor's body switches the culture, so this holds
        /// the value Dispose must restore.
        /// </summary>
        private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
        private readonly HeadlessHost _host;

        public BoardsTests()
        {
            // Fixes the formats whatever the machine's locale: 4200 reads 4,200 and dates put the
            // day first.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            ResetGame();
            Application.PersistentDataPath = Folder;
            File.WriteAllText(FileIn(LocalGameServices.kStoreFileName), kStoredBoards);
            ScreenMainMenuUIController.StartScreenShown = true;
            _host = new HeadlessHost();
            ContentLoaders.RegisterAll();
            PlatformServices.GameServices = new LocalGameServices(Folder, GameServicesDescriptions.Load(), "player");
            GameBoot.Start(_host.Engine);
            _host.Run(4);
            // Equals the second stored score, not the top one, so a board that simply marked its
            // first row would fail.
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_highScore\": 3100 }");
        }

        public override void Dispose()
        {
            // The host goes first, while the game's state and the folder it runs on still stand;
            // the base class cleans up last.
            _host.Dispose();
            ResetGame();
            CultureInfo.CurrentCulture = _culture;
            base.Dispose();
        }


        /// <summary>
        /// Goes through pointer input at the centre of the button's rectangle instead of calling
        /// its handler, then runs two ticks before the caller reads the top screen.
        /// </summary>
        private void TapMenuButton(string name)
        {
            ScreenMainMenuUIController menu = SceneObject.FindObjectOfType<ScreenMainMenuUIController>()!;
            Rect rect = menu.Transform.Find(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + name)!.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
            _host.HoldPointer(PointerIds.kMouse, new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
            _host.Tick();
            _host.Tick();
        }

        /// <summary>
        /// The path is relative to the screen's panel; one that finds nothing throws, which fails
        /// the test.
        /// </summary>
        private static string TextOf(Component owner, string path) => owner.Transform.Find(ScreenPanel.kPanelName + "/" + path)!.SceneObject.GetComponent<Text>()!.Value;

        /// <summary>
        /// A missing object throws instead of counting as hidden, so a misspelt name cannot satisfy
        /// an Assert.False.
        /// </summary>
        private static bool Shows(Component owner, string path) => owner.Transform.Find(ScreenPanel.kPanelName + "/" + path)!.SceneObject.ActiveInHierarchy;

        [Fact]
        public void TheScoresBoardListsTheStoredScoresWithStagesAndDatesAndMarksThePlayersBest()
        {
            TapMenuButton(MainMenuScreenTemplate.kLeaderboardsButtonName);

            ScreenLeaderboardUIController board = UIManager.Instance.Top!.GetComponent<ScreenLeaderboardUIController>()!;
            Assert.Equal("High Score", TextOf(board, "Title"));
            Assert.Equal(("1", "4,200", "2-2", "03/02/2027"), (TextOf(board, "Row0/Rank"), TextOf(board, "Row0/Score"), TextOf(board, "Row0/Stage"), TextOf(board, "Row0/Date")));
            // The third score was stored without a context, so its stage is a dash.
            Assert.Equal("-", TextOf(board, "Row2/Stage"));
            Assert.False(Shows(board, "Row3"));
            Assert.False(Shows(board, BoardTemplates.kEmptyNoteName));
            Assert.Equal(1, board.BestRow);
            Assert.True(Shows(board, "Row1/Best"));
            Assert.False(Shows(board, "Row0/Best"));

            board.OnBackButtonClick();
            Assert.NotNull(UIManager.Instance.Top!.GetComponent<ScreenMainMenuUIController>());
        }

        [Fact]
        public void TheAwardsBoardShowsEachAwardsProgressAPageAtATime()
        {
            TapMenuButton(MainMenuScreenTemplate.kAchievementsButtonName);

            ScreenAchievementsUIController board = UIManager.Instance.Top!.GetComponent<ScreenAchievementsUIController>()!;
            Assert.Equal("1 / 3", TextOf(board, BoardTemplates.kPageName));
            Assert.Equal("1 / 16", TextOf(board, BoardTemplates.kWonCountName));
            Assert.Equal("First Night", TextOf(board, "Row0/Title"));
            Assert.True(Shows(board, "Row0/Won"));
            Assert.False(Shows(board, "Row0/Progress"));
            // Neither stored award is on this row, and an award without stored progress reads 0%.
            Assert.Equal("0%", TextOf(board, "Row1/Progress"));

            board.OnNextPageButtonClick();
            board.OnNextPageButtonClick();
            Assert.Equal("3 / 3", TextOf(board, BoardTemplates.kPageName));
            Assert.Equal("Bat Collector", TextOf(board, "Row1/Title"));
            Assert.Equal("40%", TextOf(board, "Row1/Progress"));
            float filled = board.Transform.Find(ScreenPanel.kPanelName + "/Row1/Bar/Fill")!.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
            // The fill's width is progress times the bar's width, compared to three decimals.
            Assert.Equal(0.4f * board.Transform.Find(ScreenPanel.kPanelName + "/Row1/Bar")!.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X, filled, 3);
            // Four rows on the last of three pages fit 16 awards at six a page: 6 + 6 + 4.
            Assert.True(Shows(board, "Row3"));
            Assert.False(Shows(board, "Row4"));
            Assert.False(board.Transform.Find(ScreenPanel.kPanelName + "/" + BoardTemplates.kNextButtonName)!.SceneObject.GetComponent<Button>()!.IsInteractable());
        }
    }
}
