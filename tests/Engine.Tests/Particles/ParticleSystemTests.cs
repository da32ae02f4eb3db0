/*
 * Runs particle systems for measured stretches of simulated time and checks how many particles
 * exist, where they are, how fast they move and what colour they have. A test configures its
 * system through the System helper, advances the engine with Host in frames of kFrame, then reads
 * the counts or the particle list. Lifetimes and durations are picked so that each check falls
 * clearly before or after a deadline. Speeds, lifetimes and positions drawn from a range are
 * checked against the bounds of that range.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Particles
{
    public class ParticleSystemTests : EngineFixture
    {
        private const float kFrame = 1f / 60f;

        /// <summary>
        /// The setup runs inside the template's build callback, on the same root the component is
        /// added to, so the settings are in place before the caller can tick. That is also why the
        /// lookup on the instance may rule out null.
        /// </summary>
        private static ParticleSystem System(Action<ParticleSystem> setUp)
        {
            var template = new Template("fx", root => setUp(root.AddComponent<ParticleSystem>()));
            return template.Instantiate(Vector3.Zero).GetComponent<ParticleSystem>()!;
        }

        [Fact]
        public void BurstsEmitTheirCountAndCanBeChangedAtRunTime()
        {
            ParticleSystem fx = System(p =>
            {
                p.Looping = false;
                p.Duration = 0.5f;
                p.EmissionRate = 0f;
                p.StartLifetime = 10f;
                p.AddBurst(new ParticleSystem.Burst(0f, 12));
                p.AddBurst(new ParticleSystem.Burst(0.25f, 3));
            });
            // Replaces the burst at index 0 before the first tick, so 7 particles come out at time
            // 0 instead of 12. The second burst is untouched, which makes the final total 7 + 3 =
            // 10.
            fx.SetBurst(0, new ParticleSystem.Burst(0f, 7));
            Host.Tick(kFrame);
            Assert.Equal(7, fx.ParticleCount);
            // About 0.32 s have now passed: beyond the second burst at 0.25 s but still inside the
            // 0.5 s duration.
            Host.RunFor(0.3f, kFrame);
            Assert.Equal(10, fx.ParticleCount);
            // Runs well past the duration. Without looping no burst repeats, and the 10 s lifetime
            // keeps all ten particles alive, so the count must hold while emission ends.
            Host.RunFor(1f, kFrame);
            Assert.Equal(10, fx.ParticleCount);
            Assert.False(fx.IsEmitting);
        }

        [Fact]
        public void LoopingBurstsComeRoundEveryCycleAndTheRateAddsUp()
        {
            ParticleSystem fx = System(p =>
            {
                p.Duration = 1f;
                p.EmissionRate = 20f;
                p.StartLifetime = 100f;
                p.AddBurst(new ParticleSystem.Burst(0.5f, 5));
            });
            Host.RunFor(3f, kFrame);
            // Three cycles of 1 s give 60 particles from the rate and 15 from the burst, 75 in
            // all, and the 100 s lifetime lets none die. One fewer is accepted because summed
            // frames of 1/60 s can end just short of the last emission. Looping is not set here,
            // so the test relies on its default.
            Assert.InRange(fx.ParticleCount, 3 * 20 + 3 * 5 - 1, 3 * 20 + 3 * 5);
        }

        [Fact]
        public void ParticlesDieAtTheEndOfTheirLifetimeAndTheSystemCanDestroyItself()
        {
            ParticleSystem fx = System(p =>
            {
                p.Looping = false;
                p.Duration = 0.1f;
                p.EmissionRate = 0f;
                p.StartLifetime = new MinMaxFloat(0.4f, 0.6f);
                p.StopAction = ParticleSystem.eStopAction.Destroy;
                p.AddBurst(new ParticleSystem.Burst(0f, 20));
            });
            // 0.35 s is below the shortest possible lifetime of 0.4 s, so the whole burst must
            // still be there.
            Host.RunFor(0.35f, kFrame);
            Assert.Equal(20, fx.ParticleCount);
            foreach (ParticleSystem.Particle particle in fx.Particles)
            {
                Assert.InRange(particle.Lifetime, 0.4f, 0.6f);
            }
            // At 0.55 s the age lies inside the 0.4 to 0.6 s range, so some particles have died
            // and others have not.
            Host.RunFor(0.2f, kFrame);
            Assert.InRange(fx.ParticleCount, 1, 19);
            // At 0.65 s even the longest lifetime is over. With emission finished too, the stop
            // action destroys the object.
            Host.RunFor(0.1f, kFrame);
            Assert.Equal(0, fx.ParticleCount);
            Assert.False(fx.SceneObject.IsAlive);
        }

        [Fact]
        public void StopLetsParticlesLiveOnClearRemovesThemAndTheBufferCapsTheCount()
        {
            ParticleSystem fx = System(p =>
            {
                p.MaxParticles = 30;
                p.EmissionRate = 600f;
                p.StartLifetime = 5f;
            });
            // Uncapped, 600 per second for 0.5 s would make 300 particles; MaxParticles holds the
            // count at 30.
            Host.RunFor(0.5f, kFrame);
            Assert.Equal(30, fx.ParticleCount);
            fx.Stop();
            Host.RunFor(0.5f, kFrame);
            Assert.Equal(30, fx.ParticleCount);
            // Stop alone ends emission only. The system does not count as stopped while particles
            // remain, and at most 1 s of their 5 s has passed.
            Assert.False(fx.IsStopped);
            fx.Stop(clear: true);
            Assert.True(fx.IsStopped);
        }

        [Fact]
        public void WorldSpaceParticlesStayBehindGravityPullsAndColoursFade()
        {
            ParticleSystem fx = System(p =>
            {
                p.SimulationSpace = ParticleSystem.eSimulationSpace.World;
                p.Shape = ParticleSystem.eShape.Point;
                p.StartSpeed = 0f;
                p.StartLifetime = 2f;
                p.EmissionRate = 0f;
                p.GravityModifier = 0.5f;
                p.StartColor = new MinMaxColor(Color.White);
                p.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
                p.AddBurst(new ParticleSystem.Burst(0f, 1));
            });
            // Moved before the first tick, so the burst is born at x = 5. The later move to -5
            // must leave the particle where it was.
            fx.Transform.Position = new Vector3(5f, 0f, 0f);
            Host.Tick(kFrame);
            fx.Transform.Position = new Vector3(-5f, 0f, 0f);
            Host.RunFor(1f - kFrame, kFrame);
            ParticleSystem.Particle particle = fx.Particles[0];
            Assert.Equal(5f, particle.Position.X, 4);
            // Half gravity acts for 59 frames, about -4.82 m/s. One more frame would add 0.08,
            // beyond the tolerance, so the frame of birth must not count.
            Assert.Equal(-9.81f * 0.5f * (1f - kFrame), particle.Velocity.Y, 2);
            // One second is half of the 2 s lifetime, so alpha is halfway from 1 to 0.
            Assert.Equal(0.5f, fx.ColorOf(particle).A, 1);
        }

        [Fact]
        public void LocalSpaceConesEmitUpTheirAxisAndMoveWithTheObject()
        {
            ParticleSystem fx = System(p =>
            {
                p.Shape = ParticleSystem.eShape.Cone;
                p.ConeAngle = 0f;
                p.ShapeRadius = 0.5f;
                p.StartSpeed = new MinMaxFloat(1f, 2f);
                p.EmissionRate = 0f;
                p.AddBurst(new ParticleSystem.Burst(0f, 10));
            });
            Host.Tick(kFrame);
            foreach (ParticleSystem.Particle particle in fx.Particles)
            {
                Assert.Equal(0f, particle.Velocity.X, 5);
                Assert.InRange(particle.Velocity.Y, 1f, 2f);
                Assert.InRange(particle.Position.X, -0.5f, 0.5f);
            }
            // Positions are relative to the object here, so raising it by 3 must not show up in
            // them. Only one frame of the particle's own travel at 1 to 2 units per second may
            // appear.
            float before = fx.Particles[0].Position.Y;
            fx.Transform.Position = new Vector3(3f, 3f, 0f);
            Host.Tick(kFrame);
            Assert.InRange(fx.Particles[0].Position.Y - before, kFrame * 1f, kFrame * 2f);
        }

        [Fact]
        public void CirclesEmitOutwardsFromInside()
        {
            ParticleSystem fx = System(p =>
            {
                p.Shape = ParticleSystem.eShape.Circle;
                p.ShapeRadius = 2f;
                p.EmissionRate = 0f;
                p.StartSpeed = 1f;
                p.AddBurst(new ParticleSystem.Burst(0f, 50));
            });
            Host.Tick(kFrame);
            foreach (ParticleSystem.Particle particle in fx.Particles)
            {
                var position = new Vector2(particle.Position.X, particle.Position.Y);
                // One frame of travel at speed 1 is allowed on top of the radius, since the
                // particles may already have moved when they are read.
                Assert.True(position.Length() <= 2f + kFrame);
                // A dot product that is not negative means the velocity does not point back
                // towards the centre.
                Assert.True(Vector2.Dot(position, new Vector2(particle.Velocity.X, particle.Velocity.Y)) >= 0f);
            }
        }

        [Fact]
        public void ARunningSystemAllocatesNothing()
        {
            ParticleSystem fx = System(p =>
            {
                p.MaxParticles = 200;
                p.EmissionRate = 100f;
                p.StartLifetime = new MinMaxFloat(0.5f, 1.5f);
                p.GravityModifier = 1f;
                p.ColorOverLifetime = new ColorGradient(Color.White, Color.Red);
                p.AddBurst(new ParticleSystem.Burst(0.2f, 20));
            });
            // The warm-up outlasts the longest lifetime of 1.5 s, so particles are already dying
            // and being replaced when measuring starts.
            Host.RunFor(2f, kFrame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFor(6f, kFrame);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // A rate of 100 per second with a mean lifetime of 1 s keeps roughly 100 alive, so
            // this shows that the measured stretch did real work.
            Assert.True(fx.ParticleCount > 50);
        }
    }
}
