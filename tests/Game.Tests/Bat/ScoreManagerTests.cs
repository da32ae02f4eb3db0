/*
 * Pins the score arithmetic of a level with worked numbers. CalculateScore stores the parts and
 * their sum in the shared ScoreManager instance, and the tests that read those properties call it
 * first.
 */
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class ScoreManagerTests : GameTestContext
    {
        private readonly ScoreManager _score = ScoreManager.Instance;

        [Theory]
        [InlineData(1u, 200u)]
        [InlineData(2u, 400u)]
        [InlineData(3u, 600u)]
        [InlineData(4u, 1000u)]
        [InlineData(5u, 1400u)]
        [InlineData(6u, 2000u)]
        [InlineData(10u, 5200u)]
        [InlineData(12u, 7500u)]
        [InlineData(20u, 20300u)]
        [InlineData(34u, 58300u)]
        public void TheStageScoreGrowsWithTheSquareRoundedUpToHundreds(uint stage, uint score)
        {
            Assert.Equal(score, _score.GetStageScore(stage));
        }

        /// <summary>
        /// 3000 less ten per second: 12.345 seconds leave 2876.55, which gives 2877. At 5000
        /// seconds the result would be far below zero, which an unsigned score cannot hold, so it
        /// stops at 0.
        /// </summary>
        [Theory]
        [InlineData(0f, 3000u)]
        [InlineData(12.345f, 2877u)]
        [InlineData(299.9f, 1u)]
        [InlineData(300f, 0u)]
        [InlineData(5000f, 0u)]
        public void TheTimeScoreFallsTenPerSecondAndStopsAtZero(float seconds, uint score)
        {
            Assert.Equal(score, _score.CalculateTimeScore(seconds));
        }

        /// <summary>
        /// Rounded to the nearest whole: 33 coins give 1089 / 5 = 217.8, so 218, and one coin gives
        /// 0.2, so 0.
        /// </summary>
        [Theory]
        [InlineData(0u, 0u)]
        [InlineData(1u, 0u)]
        [InlineData(10u, 20u)]
        [InlineData(25u, 125u)]
        [InlineData(33u, 218u)]
        public void ThePerfectTreasureBonusIsAFifthOfTheSquaredCoins(uint coins, uint bonus)
        {
            Assert.Equal(bonus, _score.CalculatePerfectTreasureBonus(coins));
        }

        [Theory]
        [InlineData(false, 3350u, 0u)]
        [InlineData(true, 3430u, 80u)]
        public void ALevelAddsStageTimeCoinsAndTheBonusForEveryCoin(bool allCoins, uint total, uint bonus)
        {
            // 600 for stage 3, 3000 - 450 = 2550 for the time and 200 for 20 coins make 3350;
            // taking every coin adds 400 / 5 = 80.
            _score.CalculateScore(3, 45f, 20, allCoins, 700, 9000);
            Assert.Equal((600u, 2550u, 200u, bonus, total), (_score.StageScore, _score.TimeScore, _score.CoinScore, _score.PerfectTreasureScore, _score.Score));
            Assert.Equal((45f, 700u, 9000u), (_score.TimeElapsed, _score.PreviousScore, _score.PreviousHighScore));
        }

        [Fact]
        public void AFailedLevelClearsThePartsButKeepsTheTimeScoreAndThePreviousScores()
        {
            _score.CalculateScore(3, 45f, 20, true, 700, 9000);
            _score.Clear();
            Assert.Equal((0f, 0u, 0u, 0u, 0u), (_score.TimeElapsed, _score.StageScore, _score.CoinScore, _score.PerfectTreasureScore, _score.Score));
            // TimeScore keeps 2550 although Score is 0, so after Clear the parts no longer add up
            // to the total.
            Assert.Equal((2550u, 700u, 9000u), (_score.TimeScore, _score.PreviousScore, _score.PreviousHighScore));
        }
    }
}
