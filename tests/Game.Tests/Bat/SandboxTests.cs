/*
 * Drives the sandbox scene through its keys and checks the bat and the sunrise front. The
 * constructor boots the scene and takes the spawn point from it; the tests then press R or T, or
 * kill the bat, and let the host run. The bat is looked up anew through PlayerController.Instance
 * after a respawn, because the old object is replaced.
 */
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class SandboxTests : GameFixture
    {
        private readonly Vector3 _spawn;

        public SandboxTests()
        {
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine, SandboxScene.kName);
            Host.Run(10);
            _spawn = SceneObject.Find("PlayerSpawner")!.Transform.Position;
        }

        private static DaylightController Front => DaylightController.Instance!;

        /// <summary>
        /// The release gets a tick of its own, so a second Press of the same key counts as a new
        /// one.
        /// </summary>
        private void Press(Input.eKey key)
        {
            Host.HoldKey(key);
            Host.Tick();
            Host.HoldKey(key, false);
            Host.Tick();
        }

        private void AssertAFreshBatAtTheTop(PlayerController old)
        {
            PlayerController bat = PlayerController.Instance!;
            Assert.NotSame(old, bat);
            Assert.False(old.IsAlive);
            Assert.InRange(Vector3.Distance(_spawn, bat.Transform.Position), 0f, 0.05f);
            Assert.True(StatsComponent.Instance!.IsActive());
            Assert.Equal(DataManager.Instance.PlayerData.MaxHealth, StatsComponent.Instance.CurrentHealth);
            Assert.True(Front.Transform.Position.Y > _spawn.Y);
        }

        [Fact]
        public void RPutsAFreshBatAtTheTopAndTheSunriseBackAboveIt()
        {
            PlayerController first = PlayerController.Instance!;
            Host.RunFor(2f);
            // Both must have left the top first, or the checks after R could pass with nothing
            // done.
            Assert.True(first.Transform.Position.Y < _spawn.Y - 1f);
            Assert.True(Front.Transform.Position.Y < 0f);

            Press(Input.eKey.R);
            AssertAFreshBatAtTheTop(first);
            Assert.True(Front.Transform.Position.Y >= _spawn.Y + 2f);
            Host.RunFor(1f);
            Assert.True(Front.SceneObject.ActiveSelf);
        }

        [Fact]
        public void ADeadBatIsReplacedOnceItsDeathHasPlayedOut()
        {
            PlayerController first = PlayerController.Instance!;
            Host.RunFor(1f);
            // Set before the health, because assigning zero raises the death at once.
            StatsComponent.Instance!.LastDamageSourceType = StatsComponent.eLastDamageSourceType.Daylight;
            StatsComponent.Instance.CurrentHealth = 0;
            Host.Tick();
            Assert.Same(first, PlayerController.Instance);

            // Waits up to 600 ticks for a new bat. The instance may be null in between, and if
            // none arrives the helper below fails.
            for (int frame = 0; frame < 600 && (PlayerController.Instance == null || PlayerController.Instance == first); frame++)
            {
                Host.Tick();
            }
            // StatsComponent takes its health from the record in its first tick.
            Host.Tick();
            AssertAFreshBatAtTheTop(first);
            Assert.Contains("[GameStateDevelopmentScene] The record's last level failed: a new session starts, as Start on the menu would", LogLines);
        }

        [Fact]
        public void TTakesTheSunriseAwayAndBringsItBackWhereItStood()
        {
            Host.RunFor(1f);
            Press(Input.eKey.T);
            Assert.False(Front.SceneObject.ActiveSelf);
            float held = Front.Transform.Position.Y;
            Host.RunFor(5f);
            Assert.False(Front.SceneObject.ActiveSelf);
            Assert.True(StatsComponent.Instance!.IsActive());

            Press(Input.eKey.T);
            Assert.True(Front.SceneObject.ActiveSelf);
            // The front sinks, so it must be a little lower than held, but by less than 0.5: the
            // five seconds away are not caught up.
            Assert.True(Front.Transform.Position.Y < held);
            Assert.True(Front.Transform.Position.Y > held - 0.5f);
        }
    }
}
