/*
 * Steps small scenes through the physics engine and compares velocities and transform positions
 * with results worked out by hand. A test makes a body with Floating (no gravity) or Body (gravity
 * acts), sets its state, advances time with Steps or Host.Tick, then asserts. Order matters
 * throughout: a write made before a step is what that step consumes, while impulses and transform
 * writes must show before any step runs. Four 5 ms frames make one step, so the worked numbers
 * here use kStep as 0.02.
 */
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Physics
{
    public class RigidbodyTests : PhysicsFixture
    {
        private sealed class CappedPusher : Component
        {
            /// <summary>
            /// Must be assigned before the first step, because FixedUpdate dereferences it
            /// unchecked; the test sets it right after AddComponent.
            /// </summary>
            public Rigidbody2D Body = null!;
            public float MaxSpeed = 3f;
            public bool Pushed;

            protected override void FixedUpdate()
            {
                if (!Pushed)
                {
                    Pushed = true;
                    Body.AddForce(new Vector2(100f, 0f), Rigidbody2D.eForceMode.Impulse);
                }
                // Read after the impulse, which changes Velocity at once, so the cap below already
                // sees the push in the same FixedUpdate.
                Vector2 velocity = Body.Velocity;
                if (velocity.Length() > MaxSpeed)
                {
                    // Scaling the whole vector keeps its direction: (6, 8) has length 10, so a cap
                    // of 3 gives (1.8, 2.4).
                    Body.Velocity = velocity * (MaxSpeed / velocity.Length());
                }
            }
        }

        [Fact]
        public void ForceAddedOnFramesWithoutAStepActsOnTheNextStepThenClears()
        {
            Rigidbody2D body = Floating("b", Vector2.Zero);
            body.Mass = 2f;
            // Four frames of 5 ms make one step; forces from the three frames before it all count.
            for (int frame = 0; frame < 3; frame++)
            {
                body.AddForce(new Vector2(1f, 0f));
                Host.Tick(0.005f);
                Assert.Equal(0f, body.Velocity.X);
            }
            // This fourth frame adds no force itself; it completes the step that uses the three
            // stored ones: 3 / 2 × 0.02 = 0.03.
            Host.Tick(0.005f);
            Assert.Equal(3f / 2f * kStep, body.Velocity.X, 5);

            // Had the forces survived their step, these three steps would raise the velocity
            // further.
            Steps(3);
            Assert.Equal(3f / 2f * kStep, body.Velocity.X, 5);
        }

        [Fact]
        public void ImpulseChangesVelocityAtOnce()
        {
            Rigidbody2D body = Floating("b", Vector2.Zero);
            body.Mass = 4f;
            // Impulse divided by mass gives (2 / 4, -4 / 4), and no step runs before the assert.
            body.AddForce(new Vector2(2f, -4f), Rigidbody2D.eForceMode.Impulse);
            Assert.Equal(new Vector2(0.5f, -1f), body.Velocity);
        }

        [Theory]
        [InlineData(0f)]
        [InlineData(1f)]
        [InlineData(2.5f)]
        [InlineData(-1f)]
        public void GravityScaleMultipliesWorldGravityWhateverTheMass(float scale)
        {
            Rigidbody2D body = Body("b", Vector2.Zero);
            body.Mass = 3f;
            body.GravityScale = scale;
            Steps(10);
            // With scale 2.5, ten steps give -9.81 × 2.5 × 0.2 = -4.905; the mass of 3 is absent
            // from the formula. Scale -1 makes the body rise.
            Assert.Equal(-9.81f * scale * 10 * kStep, body.Velocity.Y, 4);
            Assert.Equal(body.Transform.Position.Y, body.Position.Y, 5);
        }

        [Fact]
        public void DragSlowsByOneOverOnePlusDtTimesDrag()
        {
            Rigidbody2D body = Floating("b", Vector2.Zero);
            body.Drag = 5f;
            body.Velocity = new Vector2(10f, 0f);
            Steps(1);
            // 10 / 1.1 is about 9.09 after one step and 10 / 1.21 about 8.26 after two. Dividing,
            // unlike subtracting a share, cannot reverse the velocity however large the drag.
            Assert.Equal(10f / (1f + kStep * 5f), body.Velocity.X, 4);
            Steps(1);
            Assert.Equal(10f / ((1f + kStep * 5f) * (1f + kStep * 5f)), body.Velocity.X, 4);
        }

        [Fact]
        public void VelocityCapWrittenAfterAnImpulseHoldsInTheSameStep()
        {
            Rigidbody2D body = Floating("b", Vector2.Zero);
            CappedPusher pusher = body.SceneObject.AddComponent<CappedPusher>();
            pusher.Body = body;
            Steps(1);
            Assert.Equal(3f, body.Velocity.X, 4);
            // A move of 0.06 shows that the position was advanced with the capped velocity, so
            // FixedUpdate ran before the body moved.
            Assert.Equal(3f * kStep, body.Transform.Position.X, 4);
        }

        [Fact]
        public void CodeMovingTheTransformTeleportsTheBodyAndStepsWriteBack()
        {
            Rigidbody2D body = Floating("b", Vector2.Zero);
            body.Velocity = new Vector2(1f, 0f);
            Steps(1);
            Assert.Equal(kStep, body.Transform.Position.X, 5);

            body.Transform.Position = new Vector3(10f, 5f, 2f);
            // Read before any step: the body must report the new place as soon as the transform is
            // written.
            Assert.Equal(new Vector2(10f, 5f), body.Position);
            Steps(1);
            // The step writes X and Y back but must leave Z at 2, since the body itself has no
            // depth.
            Assert.Equal(new Vector3(10f + kStep, 5f, 2f), body.Transform.Position);
            Assert.Equal(1f, body.Velocity.X, 5);
        }

        [Theory]
        [InlineData(Rigidbody2D.eConstraints.FreezePositionX, true, false)]
        [InlineData(Rigidbody2D.eConstraints.FreezePositionY, false, true)]
        [InlineData(Rigidbody2D.eConstraints.FreezePosition, true, true)]
        public void FrozenAxesStayPut(Rigidbody2D.eConstraints constraints, bool holdsX, bool holdsY)
        {
            Rigidbody2D body = Body("b", Vector2.Zero);
            body.Constraints = constraints;
            // Sideways velocity plus gravity would move both axes if free, so the asserts also
            // catch a constraint that freezes the wrong one.
            body.Velocity = new Vector2(2f, 0f);
            Steps(5);
            Vector3 position = body.Transform.Position;
            Assert.Equal(holdsX, position.X == 0f);
            Assert.Equal(holdsY, position.Y == 0f);
        }

        [Fact]
        public void KinematicMovePositionArrivesInOneStepAndKeepsItsVelocity()
        {
            Rigidbody2D body = Floating("k", Vector2.Zero);
            body.BodyType = Rigidbody2D.eBodyType.Kinematic;
            body.MovePosition(new Vector2(0.5f, -0.25f));
            Steps(1);
            Assert.Equal(0.5f, body.Transform.Position.X, 4);
            Assert.Equal(-0.25f, body.Transform.Position.Y, 4);
            Assert.Equal(Vector2.Zero, body.Velocity);
            // The move is spent after one step; a leftover velocity would carry the body past 0.5
            // here.
            Steps(2);
            Assert.Equal(0.5f, body.Transform.Position.X, 4);
        }

        [Fact]
        public void ABodyAtRestSleepsAndAnImpulseWakesIt()
        {
            Wall("ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
            var obj = new SceneObject("box");
            obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
            Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<BoxCollider2D>();
            // Two seconds of steps give the box time to settle and fall asleep.
            Steps(100);
            Assert.True(body.IsSleeping());

            body.AddForce(new Vector2(0f, 5f), Rigidbody2D.eForceMode.Impulse);
            Assert.True(body.IsAwake());
            Assert.Equal(5f, body.Velocity.Y, 4);
            Steps(5);
            // Five steps at nearly 5 units per second lift the box by a little under 0.5 from
            // about 0.5, well clear of the threshold.
            Assert.True(body.Transform.Position.Y > 0.6f);
        }

        [Fact]
        public void AutoSimulationOffFreezesEverythingAndForcesWaitForItsReturn()
        {
            Rigidbody2D body = Body("b", new Vector2(0f, 5f));
            body.Velocity = new Vector2(1f, 0f);
            Physics2D.AutoSimulation = false;
            // Added while stepping is off, so it must neither act nor be dropped during the 20
            // idle steps. The first real step then applies it once: 1 + 10 × 0.02 = 1.2.
            body.AddForce(new Vector2(10f, 0f));
            Steps(20);
            Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);
            Assert.Equal(new Vector2(1f, 0f), body.Velocity);

            Physics2D.AutoSimulation = true;
            Steps(1);
            Assert.Equal(1f + 10f * kStep, body.Velocity.X, 4);
        }

        [Fact]
        public void SimulatedOffLeavesTheTransformToCodeAndOnResumesFromIt()
        {
            Rigidbody2D body = Body("b", Vector2.Zero);
            body.Simulated = false;
            Steps(5);
            Assert.Equal(Vector3.Zero, body.Transform.Position);

            body.Transform.Position = new Vector3(3f, 0f, 0f);
            body.Simulated = true;
            // Zeroing the velocity leaves gravity as the sole cause of motion, so X must stay at 3
            // while Y drops below 0.
            body.Velocity = Vector2.Zero;
            Steps(1);
            Assert.Equal(3f, body.Transform.Position.X, 5);
            Assert.True(body.Transform.Position.Y < 0f);
        }
    }
}
