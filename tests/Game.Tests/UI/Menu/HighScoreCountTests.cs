/*
 * Checks how the score view counts its numbers up after a completed level. CompleteLevel stores
 * the previous scores in ScoreManager and then enters the menu with a record in session state 1,
 * which leads to that view. The tests move the host's clock on in steps and read the texts between
 * them, so each expected value depends on the time already run in that test.
 */
using Game;
using Oak.Core;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class HighScoreCountTests : MenuFixture
    {
        private string HighScoreText => Part(MainMenuScreenTemplate.kScoreContainerName + "/HighScoreValue").GetComponent<Dawnrun.Engine.Text>()!.Value;

        private string ScoreText => Part(MainMenuScreenTemplate.kScoreContainerName + "/ScoreValue").GetComponent<Dawnrun.Engine.Text>()!.Value;

        private static bool Celebrating => Dawnrun.Engine.SceneObject.FindObjectOfType<BackgroundSceneUIController>()!.IsCelebrating;

        private void CompleteLevel(uint previousScore, uint previousHighScore, uint score, uint highScore)
        {
            // The previous values are where the counts begin, so they must be in place before
            // ReturnToMenu runs the menu's first frames.
            ScoreManager.Instance.PreviousScore = previousScore;
            ScoreManager.Instance.PreviousHighScore = previousHighScore;
            ReturnToMenu("{ \"_score\": " + score + ", \"_highScore\": " + highScore + ", \"_sessionState\": 1 }");
        }

        [Fact]
        public void ABeatenHighScoreCountsUpAt1500PerSecondAndStopsAtTheScore()
        {
            CompleteLevel(1000, 2000, 5000, 5000);
            Assert.Equal(Utils.GetFormattedScoreString(1000), ScoreText);
            Assert.Equal(Utils.GetFormattedScoreString(2000), HighScoreText);

            Host.RunFor(1.75f);
            Assert.Equal(Utils.GetFormattedScoreString(5000), ScoreText);
            Assert.True(Celebrating);
            Assert.True(Shows(MainMenuScreenTemplate.kScoreContainerName + "/NewHighScore"));

            // From 2000, one second at 1500 per second gives about 3500; the range allows 0.2
            // seconds either way. The whole way to 5000 takes 2 seconds, which the next run
            // covers.
            Host.RunFor(1f);
            // Commas and dots are both dropped, so the number parses whichever of them groups the
            // thousands.
            uint halfway = uint.Parse(HighScoreText.Replace(",", string.Empty).Replace(".", string.Empty));
            Assert.InRange(halfway, 3200u, 3800u);

            Host.RunFor(2f);
            Assert.Equal(Utils.GetFormattedScoreString(5000), HighScoreText);

            Tap(MainMenuScreenTemplate.kScoreContainerName + "/" + MainMenuScreenTemplate.kContinueButtonName);
            Assert.False(Celebrating);
        }

        [Fact]
        public void WithoutANewHighScoreTheTextJumpsToItAfterTheDelay()
        {
            CompleteLevel(400, 9000, 1400, 9000);

            // The high score jumps first: at 1.6 seconds it is already 9000 while the score still
            // reads 400, and by 1.8 seconds the score has followed.
            Host.RunFor(1.6f);
            Assert.Equal(Utils.GetFormattedScoreString(9000), HighScoreText);
            Assert.Equal(Utils.GetFormattedScoreString(400), ScoreText);
            Host.RunFor(0.2f);
            Assert.Equal(Utils.GetFormattedScoreString(1400), ScoreText);
            Assert.False(Celebrating);
            Assert.False(Shows(MainMenuScreenTemplate.kScoreContainerName + "/NewHighScore"));
        }

        private string Points(string line) => Part(MainMenuScreenTemplate.kScoreContainerName + "/" + MainMenuScreenTemplate.kBreakdownName + "/" + line + "/Points").GetComponent<Dawnrun.Engine.Text>()!.Value;

        [Theory]
        [InlineData(218u)]
        [InlineData(0u)]
        public void TheLevelsScoreLinesCountUpOneAfterAnotherAndABonusShowsOnlyWhenEarned(uint perfectTreasure)
        {
            ScoreManager scores = ScoreManager.Instance;
            // These three add up to 3330, the base of the score passed on below. They are set
            // before the menu is entered because the lines start counting at once.
            scores.TimeScore = 2800;
            scores.CoinScore = 330;
            scores.StageScore = 200;
            scores.PerfectTreasureScore = perfectTreasure;
            // The menu has run a few frames on entering: the first line is under way, the rest wait their turn.
            CompleteLevel(0, 9000, 3330 + perfectTreasure, 9000);
            // A bonus of 0 hides its line, but the line still exists, so its text can be read at
            // the end.
            Assert.Equal(perfectTreasure != 0, Shows(MainMenuScreenTemplate.kScoreContainerName + "/" + MainMenuScreenTemplate.kBreakdownName + "/PerfectTreasure"));
            Host.RunFor(ScoreBreakdownUIController.kLineSeconds * 0.4f);
            uint halfway = uint.Parse(Points("Time").TrimStart('+').Replace(",", string.Empty).Replace(".", string.Empty));
            // A steady count stands at 0.4 * 2800 = 1120 here, plus what the entry frames added;
            // the upper bound leaves room for those.
            Assert.InRange(halfway, 1000u, 1900u);
            Assert.Equal("+0", Points("Coins"));

            // With the 0.4 already run this makes 4.4 line lengths, enough for four lines in turn.
            Host.RunFor(ScoreBreakdownUIController.kLineSeconds * 4f);
            Assert.Equal("+" + Utils.GetFormattedScoreString(2800), Points("Time"));
            Assert.Equal("+" + Utils.GetFormattedScoreString(330), Points("Coins"));
            Assert.Equal("+" + Utils.GetFormattedScoreString(200), Points("Stage"));
            Assert.Equal("+" + Utils.GetFormattedScoreString(perfectTreasure), Points("PerfectTreasure"));
        }
    }
}
