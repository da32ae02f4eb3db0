/*
 * Checks that the saved stage decides the difficulty, and that it does so early enough. One test
 * wraps the level scene's builder to record the difficulty and log length at the moment of
 * building, then enters the playing state. The other boots with a development stage, reads the
 * player record at the menu, and restarts to see that the stage was saved.
 */
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using GameStates;
using Oak.GameState;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class PlayingStateDifficultyTests : GameFixture
    {
        private const string kLevelLinePrefix = "[GameStatePlaying] ***************   CURRENT DIFFICULTY LEVEL: ";

        [Theory]
        [InlineData(1u, "Level1")]
        [InlineData(7u, "Level3")]
        [InlineData(40u, "Level12")]
        public void EnteringPlayFixesTheLevelFromTheStageBeforeTheLevelSceneIsBuilt(uint stage, string expectedLevel)
        {
            GameBoot.Start(Host.Engine);
            Host.Run(4);
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_stage\": " + stage + " }");
            // Starting values that fail the assertions below if the scene builder never runs.
            string? levelWhenBuilt = null;
            int linesWhenBuilt = -1;
            // Registers a builder under the playing scene's name that takes its notes first and
            // then builds the real level.
            SceneManager.Register(GameStatePlaying.kSceneName, () =>
            {
                levelWhenBuilt = GameDifficultyManager.Instance.CurrentDifficultyLevel.ToString();
                linesWhenBuilt = LogLines.Count;
                LevelScene.Build();
            });
            // Cleared so that the indexes and the count below refer to this one transition.
            LogLines.Clear();

            GameStateManager.Instance.CurrentGameState = new GameStatePlaying();
            Host.Run(3);

            Assert.Equal("Game", SceneManager.ActiveSceneName);
            Assert.Equal(expectedLevel, levelWhenBuilt);
            int enter = LogLines.IndexOf("[GameStatePlaying] GameStatePlaying.OnEnter");
            int level = LogLines.IndexOf(kLevelLinePrefix + expectedLevel);
            Assert.True(enter >= 0 && level == enter + 1, string.Join("\n", LogLines));
            // A count of n covers indexes 0 to n - 1, so an index below it proves that the line
            // was logged before the build began.
            Assert.True(level < linesWhenBuilt);
        }

        [Fact]
        public void ADevelopmentStartBeginsANewSessionAtItsStageBeforeTheMenuAndKeepsIt()
        {
            GameBoot.Start(Host.Engine, null, 18u);
            Host.Run(4);

            PlayerData record = DataManager.Instance.PlayerData;
            Assert.Equal(18u, record.Stage);
            Assert.Equal(PlayerData.eSessionState.Active, record.SessionState);
            // It plays that stage, not the tutorial a new record would fly first.
            Assert.True(record.IsTutorialCompleted);
            Assert.Equal(GameStateMainMenu.kSceneName, SceneManager.ActiveSceneName);
            Assert.Contains("[GameStateInitialize] Development start: a new play session at stage 18", LogLines);
            Assert.Equal(GameDifficultyManager.eDifficultyLevel.Level6, GameDifficultyManager.DifficultyLevelFromStage());

            // The record was saved at that stage: a later program without the start reads it back.
            RestartProgram();
            GameBoot.Start(Host.Engine);
            Host.Run(4);
            Assert.Equal(18u, DataManager.Instance.PlayerData.Stage);
        }
    }
}
