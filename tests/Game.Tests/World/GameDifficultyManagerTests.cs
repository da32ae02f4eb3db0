/*
 * Checks how the stage number held in the player data becomes a difficulty level, and how values
 * are scaled from both. SetStage writes the stage first; the scaling tests then copy the derived
 * level into CurrentDifficultyLevel, because the scaler uses that fixed level and the live stage
 * separately.
 */
using Data;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;
using Level = Game.GameDifficultyManager.eDifficultyLevel;

namespace Dawnrun.Game.Tests.World
{
    public class GameDifficultyManagerTests : GameTestContext
    {
        /// <summary>
        /// A level spans three stages, so stage 7 gives level 3 and stage 33 gives level 11. From
        /// stage 34 on the level holds at 12, and stage 0 is expected there too, not at level 1.
        /// </summary>
        [Theory]
        [InlineData(1u, Level.Level1)]
        [InlineData(3u, Level.Level1)]
        [InlineData(4u, Level.Level2)]
        [InlineData(7u, Level.Level3)]
        [InlineData(9u, Level.Level3)]
        [InlineData(33u, Level.Level11)]
        [InlineData(34u, Level.Level12)]
        [InlineData(1000u, Level.Level12)]
        [InlineData(0u, Level.Level12)]
        [InlineData(uint.MaxValue, Level.Level12)]
        public void StagesMapToLevelsInThrees(uint stage, Level expected)
        {
            SetStage(stage);
            Assert.Equal(expected, GameDifficultyManager.DifficultyLevelFromStage());
        }

        /// <summary>
        /// The ramp runs from the first stage of the start level to the last stage before the end
        /// level. For levels 2 to 4 that is stages 4 to 9, so stage 6 gives 2 + 4 * 2/5 = 3.6. A
        /// band of a single level yields the lower value.
        /// </summary>
        [Theory]
        [InlineData(Level.Level1, Level.Level12, 1u, 2f)]
        [InlineData(Level.Level1, Level.Level12, 17u, 4f)]
        [InlineData(Level.Level1, Level.Level12, 33u, 6f)]
        [InlineData(Level.Level1, Level.Level12, 36u, 6f)]
        [InlineData(Level.Level2, Level.Level4, 4u, 2f)]
        [InlineData(Level.Level2, Level.Level4, 6u, 3.6f)]
        [InlineData(Level.Level2, Level.Level4, 9u, 6f)]
        [InlineData(Level.Level2, Level.Level4, 12u, 6f)]
        [InlineData(Level.Level3, Level.Level5, 6u, 2f)]
        [InlineData(Level.Level3, Level.Level5, 16u, 6f)]
        [InlineData(Level.Level4, Level.Level4, 10u, 2f)]
        [InlineData(Level.Level4, Level.Level4, 12u, 2f)]
        public void ScaledValuesRampThroughTheBandAndHoldOutsideIt(Level start, Level end, uint stage, float expected)
        {
            SetStage(stage);
            GameDifficultyManager.Instance.CurrentDifficultyLevel = GameDifficultyManager.DifficultyLevelFromStage();
            Assert.Equal(expected, GameDifficultyManager.Instance.GetScaledDifficultyValue(2f, 6f, start, end), 5);
        }

        [Fact]
        public void TheBandIsJudgedByTheFixedLevelWhileTheRampFollowsTheLiveStage()
        {
            SetStage(4);
            GameDifficultyManager.Instance.CurrentDifficultyLevel = GameDifficultyManager.DifficultyLevelFromStage();
            SetStage(40);
            Assert.Equal(Level.Level2, GameDifficultyManager.Instance.CurrentDifficultyLevel);
            // The fixed level 2 lies below this band, so the lower value comes back although stage
            // 40 is far past it. In the next band level 2 is inside, and stage 40 overshoots the
            // ramp, which stops at 6.
            Assert.Equal(2f, GameDifficultyManager.Instance.GetScaledDifficultyValue(2f, 6f, Level.Level3, Level.Level5));
            Assert.Equal(6f, GameDifficultyManager.Instance.GetScaledDifficultyValue(2f, 6f, Level.Level1, Level.Level2));
        }

        /// <summary>
        /// The expected values follow 1 + 0.02 * stage, held at 1.4 from stage 20 on.
        /// </summary>
        [Theory]
        [InlineData(1u, 1.02f)]
        [InlineData(10u, 1.2f)]
        [InlineData(19u, 1.38f)]
        [InlineData(20u, 1.4f)]
        [InlineData(500u, 1.4f)]
        public void DaylightSpeedsUpWithTheStageUpToItsCap(uint stage, float expected)
        {
            SetStage(stage);
            Assert.Equal(expected, GameDifficultyManager.Instance.DaylightSpeedModifier, 5);
        }

        [Fact]
        public void AFreshProgramStartsAtTheFirstLevel()
        {
            Assert.Equal(Level.Level1, GameDifficultyManager.Instance.CurrentDifficultyLevel);
        }

        private static void SetStage(uint stage)
        {
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_stage\": " + stage + " }");
        }
    }
}
