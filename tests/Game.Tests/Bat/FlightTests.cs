using System;
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class FlightTests : BatFixture
    {
        private void Fly(PlayerController bat, Action hold, float seconds)
        {
            int frames = (int)(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                hold();
                Host.Tick(1f / 60f);
            }
        }

        [Fact]
        public void FlappingClimbsReleasingFallsAndASideHeldGlidesWithLift()
        {
            PlayerController bat = SpawnBat();
            var body = bat.GetComponent<Rigidbody2D>()!;
            Host.Tick();

            Fly(bat, HoldBoth, 1f);
            Assert.True(bat.Transform.Position.Y > 0.3f, $"climbed to {bat.Transform.Position.Y}");
            Assert.Equal("FlapUp", bat.GetComponent<Animator>()!.GetCurrentStateInfo().Name);

            float top = bat.Transform.Position.Y;
            Fly(bat, () => { }, 1f);
            Assert.True(bat.Transform.Position.Y < top - 1f, $"released at {top}, the bat falls to {bat.Transform.Position.Y} at {body.Velocity}");
            Assert.Equal(Vector2.Zero, bat.PendingForce);

            Vector3 before = bat.Transform.Position;
            Fly(bat, HoldRight, 1.5f);
            Assert.True(bat.Transform.Position.X > before.X + 2f, "a held side carries the bat sideways");
            Assert.True(bat.ScaledVerticalLiftAmount > 0.075f + 0.1f, "gliding fast earns lift");
            // The cap acts before each step, so one step's worth of acceleration may show on top of it.
            Assert.InRange(body.Velocity.Length(), 5f, 6.5f);
        }

        [Fact]
        public void SteeringAgainstTheMotionBrakesAtOnce()
        {
            PlayerController bat = SpawnBat();
            var body = bat.GetComponent<Rigidbody2D>()!;
            Host.Tick();
            Fly(bat, HoldRight, 1f);
            float rightward = body.Velocity.X;
            Assert.True(rightward > 2f);

            Fly(bat, HoldLeft, 0.05f);
            Assert.Equal("BrakeLeft", bat.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
            Fly(bat, HoldLeft, 0.2f);
            Assert.True(body.Velocity.X < rightward * 0.25f, $"braked from {rightward} to {body.Velocity.X}");
        }

        [Fact]
        public void LiftIsTheMinimumUntilTheThresholdAndTheMaximumAtTheCap()
        {
            PlayerController bat = SpawnBat();
            var body = bat.GetComponent<Rigidbody2D>()!;
            Host.Tick();
            body.Velocity = new Vector2(0.9f, 0f);
            Host.Tick(0.02f);
            Assert.Equal(0.075f, bat.ScaledVerticalLiftAmount, 4);

            body.GravityScale = 0f;
            body.Drag = 0f;
            body.Velocity = new Vector2(20f, 0f);
            Host.Tick(0.02f);
            Assert.Equal(6f, body.Velocity.Length(), 3);
            Host.Tick(0.02f);
            Assert.Equal(0.75f, bat.ScaledVerticalLiftAmount, 3);
        }

        [Fact]
        public void TheCameraFollowsSideToSideAndLocksToTheBatsHeight()
        {
            PlayerController bat = SpawnBat(new Vector3(1f, 3f, 0f));
            Host.Tick();
            Camera camera = Camera.Main!;
            Assert.Equal(1f, camera.Transform.Position.X, 3);
            Assert.Equal(3f, camera.Transform.Position.Y, 3);
            Fly(bat, HoldLeft, 1f);
            Vector3 batAt = bat.Transform.Position;
            Vector3 cameraAt = camera.Transform.Position;
            Assert.Equal(batAt.Y, cameraAt.Y, 3);
            Assert.True(cameraAt.X < 1f && cameraAt.X > batAt.X, "the camera lags behind the bat sideways");
        }
    
        [Fact]
        public void WithTheSimulationStoppedSteeringIsIgnoredButReleasingStillClearsTheForce()
        {
            PlayerController bat = SpawnBat();
            Host.Tick();
            Fly(bat, HoldRight, 0.2f);
            Assert.NotEqual(Vector2.Zero, bat.PendingForce);
            Physics2D.AutoSimulation = false;
            try
            {
                bat.OnInputEventFlapUp();
                Assert.Equal(1f, bat.PendingForce.X);
                Fly(bat, () => { }, 0.1f);
                Assert.Equal(Vector2.Zero, bat.PendingForce);
                Fly(bat, HoldLeft, 0.1f);
                Assert.Equal(Vector2.Zero, bat.PendingForce);
            }
            finally
            {
                Physics2D.AutoSimulation = true;
            }
        }

        [Fact]
        public void AStoppedWorldGathersNoForceSoTheBatGoesOnAsItWasWhenItStartsAgain()
        {
            PlayerController bat = SpawnBat();
            Rigidbody2D body = bat.GetComponent<Rigidbody2D>()!;
            Host.Tick();
            Fly(bat, HoldRight, 0.3f);
            Vector2 before = body.Velocity;
            Fly(bat, HoldRight, 1f / 60f);
            float oneFrame = (body.Velocity - before).Length();
            Physics2D.AutoSimulation = false;
            try
            {
                // A side held through a long stop, as a player holds it through a tutorial panel.
                Fly(bat, HoldRight, 2f);
            }
            finally
            {
                Physics2D.AutoSimulation = true;
            }
            Vector2 held = body.Velocity;
            Fly(bat, HoldRight, 1f / 60f);
            Assert.InRange((body.Velocity - held).Length(), 0f, oneFrame * 2f + 0.01f);
        }

        [Fact]
        public void StartingTheTimerStartsTheStageClock()
        {
            PlayerController bat = SpawnBat();
            Host.RunFor(0.5f);
            bat.BeginTimer = true;
            Host.RunFor(1f);
            Assert.True(bat.BeginTimer);
            Assert.InRange(bat.GetComponent<StatsComponent>()!.GetStageTime(), 0.98f, 1.05f);
        }
    }
}
