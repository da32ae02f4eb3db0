using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using GameStates;
using Oak.GameState;
using Xunit;

namespace Dawnrun.Game.Tests.Daylight
{
    /// <summary>The chase as a level of the shipped game sets it up: the head start, the pace, a bat left alone.</summary>
    public class ChaseTests : GameFixture
    {
        /// <summary>Enters play at a stage through the real flow and presses through any info cards.</summary>
        private PlayerController Play(uint stage)
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(4);
            DataManager.Instance.PlayerData.DeserializeFromString("{ \"_stage\": " + stage + " }");
            GameStateManager.Instance.CurrentGameState = new GameStatePlaying();
            for (int frame = 0; frame < 300; frame++)
            {
                Host.Tick();
                SceneObject.FindObjectOfType<global::UI.InfoCardUIController>()?.Dismiss();
                if (PlayerController.Instance != null && PlayerController.Instance.BeginTimer)
                {
                    return PlayerController.Instance;
                }
            }
            Assert.Fail("play never started");
            return null!;
        }

        [Theory]
        // The first stage: the sunrise needs well over half a minute to reach the coffin, so a beginner who
        // takes 25 s wins; the last level's stage: a bat left on its spawn ledge still has 5 s to react.
        [InlineData(1u, 4.4f, 33f, 0f)]
        [InlineData(34u, 4.4f, 0f, 5f)]
        public void TheSunriseStartsFarEnoughBehindAndChasesAtAFairPace(uint stage, float toReachSpawn, float toReachCoffin, float toCatchABatLeftAlone)
        {
            PlayerController bat = Play(stage);
            DaylightController sun = DaylightController.Instance!;
            float speed = sun.Speed;
            float gap = sun.Transform.Position.Y - bat.Transform.Position.Y;
            Assert.True(gap / speed >= toReachSpawn, $"the front reaches the spawn after {gap / speed} s");
            float height = GameTileManager.Instance!.GetTotalLevelHeight();
            Assert.True(height / speed >= toReachCoffin, $"the front reaches the coffin after {height / speed} s");

            var stats = bat.GetComponent<StatsComponent>()!;
            float alive = 0f;
            while (stats.IsActive() && alive < toCatchABatLeftAlone)
            {
                Host.Tick(1f / 60f);
                alive += 1f / 60f;
            }
            Assert.True(alive >= toCatchABatLeftAlone, $"a bat left alone burnt after {alive} s");
        }
    }
}
