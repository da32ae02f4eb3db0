/*
 * Tests the health events, the stage clock and the death titles of StatsComponent on a bare scene
 * object. The constructor loads the player record, adds the component, attaches listeners that
 * write to one shared list, and then ticks once. Each test starts from that state.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Data;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class StatsComponentTests : GameFixture
    {
        private readonly List<string> _events = new List<string>();
        private readonly StatsComponent _stats;

        public StatsComponentTests()
        {
            DataManager.Instance.Initialize();
            _stats = new SceneObject("Bat").AddComponent<StatsComponent>();
            _stats.onPlayerHealthChanged += health => _events.Add("health " + health);
            _stats.onPlayerDeath += () => _events.Add("death");
            // In this tick the component takes its health from the record, so the listeners have
            // to be attached before it to catch the first event.
            Host.Tick();
        }

        [Fact]
        public void StartLoadsTheRecordsHealthAndZeroRaisesHealthThenDeath()
        {
            Assert.Equal(new[] { "health " + DataManager.Instance.PlayerData.Health }, _events);
            _events.Clear();
            _stats.CurrentHealth = 1;
            // Zero raises both events on each assignment, even when the health is already zero.
            _stats.CurrentHealth = 0;
            _stats.CurrentHealth = 0;
            Assert.Equal(new[] { "health 1", "health 0", "death", "health 0", "death" }, _events);
            Assert.False(_stats.IsActive());
        }

        [Fact]
        public void AHealthListenerRestoringHealthPreventsTheDeath()
        {
            _events.Clear();
            // Subscribed after the recording listener, so "health 0" is logged before the nested
            // assignment logs "health 1". Death is decided only once the health listeners have
            // returned, and by then the health is 1.
            _stats.onPlayerHealthChanged += health =>
            {
                if (health == 0)
                {
                    _stats.CurrentHealth = 1;
                }
            };
            _stats.CurrentHealth = 0;
            Assert.Equal(new[] { "health 0", "health 1" }, _events);
            Assert.True(_stats.IsActive());
        }

        [Fact]
        public void StageClockRunsUntilTheLevelEndsThenStaysFixed()
        {
            Host.RunFor(0.5f);
            // Until StageStartTime is set, the stage time equals the engine's time.
            Assert.Equal(Time.CurrentTime, _stats.GetStageTime(), 3);
            _stats.StageStartTime = Time.CurrentTime;
            Host.RunFor(1f);
            _stats.OnLevelCompleted();
            float atEnd = _stats.GetStageTime();
            Host.RunFor(1f);
            Assert.Equal(atEnd, _stats.GetStageTime());
            // The upper bound leaves room for the last frame to overshoot the second.
            Assert.InRange(atEnd, 0.99f, 1.05f);
            Assert.False(_stats.IsActive());
        }

        /// <summary>
        /// Normal shares the stake title, while TestSource and the undefined value 99 fall back to
        /// the default.
        /// </summary>
        [Theory]
        [InlineData(StatsComponent.eLastDamageSourceType.Unknown, "default")]
        [InlineData(StatsComponent.eLastDamageSourceType.Normal, "stake")]
        [InlineData(StatsComponent.eLastDamageSourceType.Daylight, "daylight")]
        [InlineData(StatsComponent.eLastDamageSourceType.Stake, "stake")]
        [InlineData(StatsComponent.eLastDamageSourceType.TestSource, "default")]
        [InlineData(StatsComponent.eLastDamageSourceType.Crushed, "crushed")]
        [InlineData((StatsComponent.eLastDamageSourceType)99, "default")]
        public void DeathTitleFollowsTheLastDamageSource(StatsComponent.eLastDamageSourceType source, string expected)
        {
            TemplateData.Apply(_stats.SceneObject, Newtonsoft.Json.Linq.JObject.Parse(@"{ ""StatsComponent"": {
                ""_strLocalizedDeathMessageDefault"": ""default"", ""_strLocalizedDeathMessageStake"": ""stake"",
                ""_strLocalizedDeathMessageCrushed"": ""crushed"", ""_strLocalizedDeathMessageDayLight"": ""daylight"" } }"), "test");
            _stats.LastDamageSourceType = source;
            Assert.Equal(expected, _stats.GetDeathFlavorStringKey());
        }
    }
}
