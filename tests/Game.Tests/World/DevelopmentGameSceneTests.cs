/*
 * Starts the program straight in the level scene or the sandbox, with no menu before it, and
 * checks that play begins whatever the stored record says. StartOnRecord runs the program twice:
 * the first run writes the record, RestartProgram ends it, and the second boots into the named
 * scene on that record. The tests then run frames and check the singletons of the scene.
 */
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class DevelopmentGameSceneTests : GameFixture
    {
        /// <summary>Leaves a record as the last run left it, then starts a program that opens the level scene at once.</summary>
        private void StartOnRecord(bool failedLevel, string scene)
        {
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            DataManager data = DataManager.Instance;
            data.Initialize();
            data.StartSession();
            if (failedLevel)
            {
                // The failure comes on top of the session just started, so the next program finds
                // a record that ends in a lost level.
                data.OnLevelFailed(12, 0, new Dictionary<string, uint>());
            }
            RestartProgram();
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, scene);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void TheLevelScenePlaysFromAnyRecord(bool failedLevel)
        {
            StartOnRecord(failedLevel, GameStates.GameStatePlaying.kSceneName);
            // The player may not exist in the first frames, hence the null check. Info cards are
            // dismissed as they appear, so that they do not hold up the stage.
            for (int frame = 0; frame < 600 && !(PlayerController.Instance?.BeginTimer ?? false); frame++)
            {
                Host.Tick();
                SceneObject.FindObjectOfType<global::UI.InfoCardUIController>()?.Dismiss();
            }

            PlayerController bat = PlayerController.Instance!;
            StatsComponent stats = StatsComponent.Instance!;
            Assert.True(bat.IsAlive && bat.BeginTimer);
            Assert.True(stats.IsActive());
            // Health is full even when the record ends in a failed level.
            Assert.Equal(DataManager.Instance.PlayerData.MaxHealth, stats.CurrentHealth);
            DaylightController front = DaylightController.Instance!;
            float frontAt = front.Transform.Position.Y;
            float clock = stats.GetStageTime();
            Host.RunFor(1f);
            // The margin of half a second asks that the clock runs, not that it is exact.
            Assert.True(stats.GetStageTime() > clock + 0.5f);
            Assert.True(front.Transform.Position.Y < frontAt);
        }

        [Fact]
        public void TheSandboxBatFliesFromAFailedLevelsRecordToo()
        {
            StartOnRecord(true, SandboxScene.kName);
            Host.Run(10);
            Assert.Equal(SandboxScene.kName, SceneManager.ActiveSceneName);
            Assert.True(StatsComponent.Instance!.IsActive());
            Assert.Equal(DataManager.Instance.PlayerData.MaxHealth, StatsComponent.Instance.CurrentHealth);
        }
    }
}
