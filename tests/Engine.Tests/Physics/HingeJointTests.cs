/*
 * Checks that a hinge holds its pin against the world or another body, and that it breaks once the
 * load passes its limit. Most of the setup is the Pendulum helper, which hangs a bob below the
 * origin and attaches a BreakListener to the same object to record joint breaks. The break tests
 * compare the limit with the bob's weight of about 9.81 N, or overload the joint with an impulse,
 * then look at whether the bob hangs or falls.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Physics
{
    public class HingeJointTests : PhysicsFixture
    {
        private sealed class BreakListener : Component
        {
            /// <summary>
            /// Holds one entry per break, so its count tells how often the callback ran, and each
            /// value is the reaction force read during the callback.
            /// </summary>
            public readonly List<float> Forces = new List<float>();

            protected override void OnJointBreak2D(Joint2D joint) => Forces.Add(joint.ReactionForce.Length());
        }

        /// <summary>A 1 kg bob hanging from a pin 1 m above it.</summary>
        private HingeJoint2D Pendulum(float breakForce, out Rigidbody2D bob, out BreakListener listener)
        {
            var obj = new SceneObject("bob");
            obj.Transform.Position = new Vector3(0f, -1f, 0f);
            bob = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>().Radius = 0.1f;
            HingeJoint2D hinge = obj.AddComponent<HingeJoint2D>();
            // The anchor is local to the bob: 1 m above (0, -1) puts the pin at the world origin.
            hinge.Anchor = new Vector2(0f, 1f);
            hinge.BreakForce = breakForce;
            listener = obj.AddComponent<BreakListener>();
            return hinge;
        }

        [Fact]
        public void HingeToTheWorldHoldsItsPin()
        {
            HingeJoint2D hinge = Pendulum(float.PositiveInfinity, out Rigidbody2D bob, out _);
            Assert.Equal(new Vector2(0f, 0f), hinge.ConnectedAnchor);
            bob.Velocity = new Vector2(3f, 0f);
            Steps(30);
            Vector3 position = bob.Transform.Position;
            // The distance to the pin must remain 1 m while the bob swings; the next check shows
            // that it did move.
            Assert.Equal(1f, new Vector2(position.X, position.Y).Length(), 2);
            Assert.True(position.X > 0.2f);
            // The anchor is fixed in the bob's own frame, so the bob has to turn as it swings.
            Assert.NotEqual(0f, bob.Transform.RotationZ);
        }

        /// <summary>
        /// The two limits lie on either side of the bob's weight of about 9.81 N: 20 N holds and 5
        /// N gives way without any push.
        /// </summary>
        [Theory]
        [InlineData(20f, false)]
        [InlineData(5f, true)]
        public void BreaksAboveItsBreakForceOnly(float breakForce, bool breaks)
        {
            HingeJoint2D hinge = Pendulum(breakForce, out Rigidbody2D bob, out BreakListener listener);
            Steps(20);
            Assert.Equal(breaks ? 1 : 0, listener.Forces.Count);
            Assert.Equal(breaks, hinge.IsBroken);
            // Breaking also destroys the joint component, so being broken and no longer being
            // alive go together.
            Assert.Equal(breaks, !hinge.IsAlive);
            if (breaks)
            {
                Assert.True(listener.Forces[0] > 5f);
                // Free for up to 0.4 s, the bob can fall about 0.78 m from -1, well past this
                // mark.
                Assert.True(bob.Transform.Position.Y < -1.3f, "the bob falls once free");
            }
            else
            {
                Assert.Equal(9.81f, hinge.ReactionForce.Length(), 1);
                Assert.Equal(-1f, bob.Transform.Position.Y, 2);
            }
        }

        [Fact]
        public void AnImpulseOfTheBreakForceSnapsIt()
        {
            HingeJoint2D hinge = Pendulum(50f, out Rigidbody2D bob, out BreakListener listener);
            Steps(5);
            Assert.Empty(listener.Forces);
            // As an impulse, 50 N·s changes the speed of the 1 kg bob by 50 m/s. Cancelling that
            // within one 0.02 s step takes about 2500 N, far over the limit of 50 N.
            bob.AddForce(new Vector2(0f, hinge.BreakForce), Rigidbody2D.eForceMode.Impulse);
            Steps(1);
            Assert.Single(listener.Forces);
            // The joint soaked up the push in its last step; from then on nothing holds the bob.
            Steps(20);
            Assert.True(bob.Transform.Position.Y < -1.3f);
        }

        [Fact]
        public void HingeBetweenTwoBodiesKeepsThemPinned()
        {
            var anchorObject = new SceneObject("anchor");
            Rigidbody2D anchor = anchorObject.AddComponent<Rigidbody2D>();
            // A kinematic body is not moved by gravity or by the bob's pull, so only its set
            // velocity moves the pin.
            anchor.BodyType = Rigidbody2D.eBodyType.Kinematic;
            anchorObject.AddComponent<BoxCollider2D>();
            HingeJoint2D hinge = Pendulum(float.PositiveInfinity, out Rigidbody2D bob, out _);
            hinge.ConnectedBody = anchor;
            hinge.AutoConfigureConnectedAnchor = true;
            Steps(2);
            anchor.Velocity = new Vector2(2f, 0f);
            Steps(25);
            Vector3 pin = anchorObject.Transform.Position;
            // The anchor body starts at the origin, where the pin is, so its position can stand
            // for the pin while both travel.
            Assert.Equal(1f, (bob.Transform.Position - pin).Length(), 2);
            Assert.True(bob.Transform.Position.X > 0.3f, "dragged along");
        }
    }
}
