/*
 * Checks when a shooter fires, when it holds back, and how its shots end and are reused. Shooters
 * and shots are assembled in code, and a small component on each shot writes the game time to a
 * shared list whenever the shot is enabled. Tests place an unmoving bat, run the clock for a set
 * time, and compare that list with the expected beats. Since the list is static, it has to be
 * emptied before each test.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Bat;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class ProjectileShooterTests : BatFixture
    {
        private const float kFrame = 1f / 60f;

        /// <summary>Notes the game time of every launch of the shot it sits on (shots are reused, so each wake counts).</summary>
        private sealed class LaunchLog : Component
        {
            public static readonly List<float> Times = new List<float>();

            /// <summary>
            /// A reused shot is enabled again rather than built again, so logging here catches
            /// launches that a creation hook would miss.
            /// </summary>
            protected override void OnEnable() => Times.Add(Time.CurrentTime);
        }

        private static readonly Template kImpact = new Template("Impact", root => { });

        private static Template Shot(float lifetime, int destroyMask) => new Template("Shot", root =>
        {
            root.Layer = Layers.Define(GameLayers.kProjectiles);
            root.AddComponent<Rigidbody2D>(b => b.GravityScale = 0f);
            root.AddComponent<CircleCollider2D>().Radius = 0.1f;
            root.AddComponent<PropDifficultyController>();
            root.AddComponent<ProjectileComponent>(p => p.SetUp(4f, 4f, 0f, lifetime, destroyMask, kImpact));
            root.AddComponent<LaunchLog>();
        });

        /// <summary>A shooter facing down with the rhythm of the worked example: 0.5 s offset, 1 s interval, bursts of 3, 2 s cooldown.</summary>
        private static ProjectileShooterComponent Shooter(Vector3 at, uint burstMin = 3, uint burstMax = 3, Template? shot = null)
        {
            var shooter = new SceneObject("Gargoyle");
            shooter.Transform.Position = at;
            var muzzle = new SceneObject("Muzzle");
            muzzle.Transform.SetParent(shooter.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
            // Half a turn points the muzzle's up direction, along which shots leave, straight
            // down.
            muzzle.Transform.RotationZ = 180f;
            // The shooter looks for this controller and for the audio source on its own object and
            // logs a complaint when one is missing, so both are added before it.
            shooter.AddComponent<PropDifficultyController>(band =>
            {
                band.startDifficultyBand = GameDifficultyManager.eDifficultyLevel.Level2;
                band.endDifficultyBand = GameDifficultyManager.eDifficultyLevel.Level4;
            });
            shooter.AddComponent<AudioSource>();
            return shooter.AddComponent<ProjectileShooterComponent>(s =>
            {
                s.SetUp(shot ?? Shot(0.2f, 0), muzzle.Transform, null);
                // Interval, burst and cooldown each come as a pair of ends. The tests run at the
                // first of each, so shots come 1 s apart and a cooldown lasts 2 s, not the 0.5 s
                // and 1 s beside them.
                s.SetRhythm(0.5f, 1f, 0.5f, burstMin, burstMax, 2f, 1f);
            });
        }

        private PlayerController StillBat(Vector3 at)
        {
            PlayerController bat = SpawnBat(at);
            // Out of the physics simulation the bat doesn't fall, so its distance from the shooter
            // stays what the test chose.
            bat.GetComponent<Rigidbody2D>()!.Simulated = false;
            return bat;
        }

        private static void AssertShotsAt(float[] expected)
        {
            Assert.True(expected.Length == LaunchLog.Times.Count, "shots at " + string.Join(", ", LaunchLog.Times));
            for (int i = 0; i < expected.Length; i++)
            {
                // A shot leaves on the first frame at or after its due time, so it may be up to
                // one frame late but not early, apart from rounding.
                Assert.InRange(LaunchLog.Times[i], expected[i] - 1e-4f, expected[i] + kFrame + 1e-4f);
            }
        }

        public ProjectileShooterTests()
        {
            // xUnit creates a new instance for each test, so this runs before every one and drops
            // the times left by the last.
            LaunchLog.Times.Clear();
        }

        [Fact]
        public void ABurstOfThreeThenACooldownThenTheNextBurstOneIntervalLater()
        {
            StillBat(new Vector3(0f, -4f, 0f));
            ProjectileShooterComponent shooter = Shooter(Vector3.Zero);
            // The first shot leaves at 0.5 s and lives 0.2 s, so at 0.6 s it is still in flight
            // and can be inspected.
            Host.RunFor(0.6f);
            // Each shot flies out of the muzzle along its up direction, here straight down.
            ProjectileComponent flying = SceneObject.FindObjectOfType<ProjectileComponent>()!;
            Assert.Equal(-4f, flying.GetComponent<Rigidbody2D>()!.Velocity.Y, 3);
            Assert.Equal(0f, flying.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
            // Now at 4.4 s: the third shot at 2.5 s began a 2 s cooldown that ends at 4.5 s, so
            // the shooter is still cooling. At 4.6 s it is not, and the next burst opens one
            // interval after the cooldown, at 5.5 s.
            Host.RunFor(3.8f);
            AssertShotsAt(new[] { 0.5f, 1.5f, 2.5f });
            Assert.True(shooter.IsCoolingDown);
            Host.RunFor(0.2f);
            Assert.False(shooter.IsCoolingDown);
            Host.RunFor(2.5f);
            AssertShotsAt(new[] { 0.5f, 1.5f, 2.5f, 5.5f, 6.5f });
        }

        [Fact]
        public void ABurstThatScalesBelowOneFiresSingleShotsForeverAtTheInterval()
        {
            StillBat(new Vector3(0f, -4f, 0f));
            // Below its band the shooter takes the easy ends: bursts of 0 (single shots), a 1 s interval.
            ProjectileShooterComponent shooter = Shooter(Vector3.Zero, 0, 1);
            Host.RunFor(6.4f);
            Assert.Equal(0, shooter.LinkedShotsValue);
            AssertShotsAt(new[] { 0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f });
        }

        [Fact]
        public void NoShotWhileTheBatIsOutOfReachAndTheFirstInReachWaitsForTheNextBeat()
        {
            // At 10.5 units down the bat is out of reach and the beats at 0.5 s and 1.5 s pass
            // without a launch; at 6 units it is in reach.
            PlayerController bat = StillBat(new Vector3(0f, -10.5f, 0f));
            Shooter(Vector3.Zero, 0, 0);
            Host.RunFor(2.2f);
            Assert.Empty(LaunchLog.Times);
            bat.Transform.Position = new Vector3(0f, -6f, 0f);
            Host.RunFor(1.3f);
            // In reach from 2.2 s, but the beat that was skipped at 2.5 s is where shooting resumes, not at once.
            AssertShotsAt(new[] { 2.5f, 3.5f });
        }

        [Fact]
        public void NoShooterFiresOnceTheBatIsDead()
        {
            PlayerController bat = StillBat(new Vector3(0f, -4f, 0f));
            Shooter(Vector3.Zero, 0, 0);
            Host.RunFor(0.6f);
            AssertShotsAt(new[] { 0.5f });
            StatsComponent.Instance!.CurrentHealth = 0;
            // Long enough for four more beats, at 1.5, 2.5, 3.5 and 4.5 s, none of which may fire.
            Host.RunFor(4f);
            AssertShotsAt(new[] { 0.5f });
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void AShotEndsAtALayerOfItsMaskAndOtherwiseFliesOnUntilItsLifetimeEnds(bool wallInMask)
        {
            // Placed off to the side, away from the line of fire, so the shot meets the wall and
            // not the bat.
            StillBat(new Vector3(5f, -4f, 0f));
            int environment = Layers.GetMask(GameLayers.kEnvironment);
            var wall = new SceneObject("Wall") { Layer = Layers.Define(wallInMask ? GameLayers.kEnvironment : GameLayers.kObstacles) };
            wall.Transform.Position = new Vector3(0f, -2f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            Shooter(Vector3.Zero, 0, 0, Shot(1.2f, environment));
            // Launched at 0.5 s from 0.4 below the shooter at 4 units a second, the shot touches
            // the wall's top at -1.75 after about 0.3 s. By 1 s it has either ended there or
            // passed through.
            Host.RunFor(1f);
            // Inactive objects are included because a landed shot is switched off, not destroyed.
            ProjectileComponent shot = SceneObject.FindObjectOfType<ProjectileComponent>(true)!;
            Assert.Equal(!wallInMask, shot.SceneObject.ActiveSelf);
            Assert.Equal(wallInMask, SceneObject.Find("Impact") != null);
            // Now at 2 s, past the 1.2 s lifetime that ran out at about 1.7 s. Running out of time
            // leaves an impact too, so both cases finish alike.
            Host.RunFor(1f);
            Assert.False(shot.SceneObject.ActiveSelf);
            Assert.NotNull(SceneObject.Find("Impact"));
        }

        [Fact]
        public void ShotsAreReusedOnceLandedSoASteadyShooterStopsBuildingNewOnes()
        {
            StillBat(new Vector3(0f, -4f, 0f));
            Shooter(Vector3.Zero, 0, 0);
            Host.RunFor(6f);
            Assert.Equal(6, LaunchLog.Times.Count);
            // Each shot is done 0.2 s after launch, well before the next beat, so one instance
            // serves all six launches.
            Assert.Single(SceneObject.FindObjectsOfType<ProjectileComponent>(true));
        }

        [Fact]
        public void AShooterOrShotMissingItsPartsSaysSo()
        {
            LogLines.Clear();
            var bare = new SceneObject("Bare");
            bare.AddComponent<ProjectileShooterComponent>();
            new SceneObject("BareShot").AddComponent<ProjectileComponent>();
            Host.Run(2);
            // The whole log is compared, so both the wording and the order count: the complaint
            // about the missing player comes after the shot's own.
            Assert.Equal(new[]
            {
                "[ProjectileShooterComponent] [ERROR] Unable to locate PropDifficultyController on this object!",
                "[ProjectileComponent] [ERROR] No RigidBody2D component found!",
                "[ProjectileShooterComponent] [ERROR] Player GO not found in hierarchy!",
            }, LogLines.ToArray());
            LogLines.Clear();

            StillBat(new Vector3(0f, -4f, 0f));
            var silent = new SceneObject("Silent");
            // With the bat and the controller present, the audio source is what is left missing,
            // and that is a warning rather than an error.
            silent.AddComponent<PropDifficultyController>();
            silent.AddComponent<ProjectileShooterComponent>();
            Host.Run(2);
            Assert.Contains("[ProjectileShooterComponent] [WARNING] AudioSource not found on GameObject, no audio will play. Should there be one?", LogLines);
        }
    }
}
