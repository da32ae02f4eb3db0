/*
 * Checks which contact callbacks objects receive, how often and with what details, as colliders
 * touch, overlap, separate or leave the simulation. Scenes are built with the PhysicsFixture
 * helpers, and a ContactJournal on an object records each callback by name, so the assertions
 * count or order those records after a fixed number of steps. The remaining tests cover changes
 * made during a callback, child colliders, layer filtering, touch queries and switched-off
 * simulation. Distances and speeds are chosen so that the contact in question surely begins or
 * ends within the steps given.
 */
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Physics
{
    public class ContactCallbackTests : PhysicsFixture
    {
        /// <summary>
        /// Ways to take a touching ball out of the simulation. The switch that applies them handles
        /// SimulationOff in its default branch, so a new value needs a case of its own there.
        /// </summary>
        public enum eRemoval
        {
            DestroyObject,
            Deactivate,
            DisableCollider,
            SimulationOff,
        }

        /// <summary>
        /// The ground's top face lies at y = 0 and the ball has radius 0.5, so the default height
        /// leaves a gap of 0.1 m, closed after about 7 steps. Sleep is ruled out because the tests
        /// count on a stay event in every step even when the ball rests.
        /// </summary>
        private Rigidbody2D DropOnGround(out ContactJournal groundJournal, out ContactJournal ballJournal, float height = 0.6f)
        {
            BoxCollider2D ground = Wall("ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
            groundJournal = ground.SceneObject.AddComponent<ContactJournal>();
            Rigidbody2D ball = Body("ball", new Vector2(0f, height));
            ball.SleepMode = Rigidbody2D.eSleepMode.NeverSleep;
            ballJournal = ball.SceneObject.AddComponent<ContactJournal>();
            return ball;
        }

        [Fact]
        public void CollisionEntersOnceStaysEachStepAndExitsOnceOnSeparation()
        {
            Rigidbody2D ball = DropOnGround(out ContactJournal ground, out ContactJournal ballJournal);
            Steps(30);
            Assert.Equal(1, ground.Count("CollisionEnter"));
            Assert.Equal(1, ballJournal.Count("CollisionEnter"));
            int entered = ballJournal.Events.IndexOf("CollisionEnter");
            // Everything recorded after the enter must be a stay. With the enter at index 0 and 23
            // events in all, that means 22 stays, so a second enter or an early exit would break
            // the equality.
            Assert.Equal(ballJournal.Events.Count - entered - 1, ballJournal.Count("CollisionStay"));
            Assert.True(ballJournal.Count("CollisionStay") > 10);

            int staysBefore = ground.Count("CollisionStay");
            Steps(5);
            // Exactly one stay is reported per step, however many contact points the pair has.
            Assert.Equal(staysBefore + 5, ground.Count("CollisionStay"));

            // Lifts the ball far enough that 5 steps of falling, about 5 cm, cannot bring it back
            // to the ground and start a second contact.
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            Steps(5);
            Assert.Equal(1, ground.Count("CollisionExit"));
            Assert.Equal(1, ballJournal.Count("CollisionExit"));
            Assert.Equal(0, ground.Count("TriggerEnter"));
        }

        [Fact]
        public void CollisionReportsNormalFromTheOtherAndImpactVelocity()
        {
            // Starting at 2.5 the ball's underside is 2 m above the ground. The fall takes about
            // 0.64 s, or 32 steps, so 60 steps leave ample time to land.
            DropOnGround(out ContactJournal ground, out ContactJournal ball, height: 2.5f);
            Steps(60);
            Assert.Equal("ground", ball.EnterOther);
            Assert.Equal("ball", ground.EnterOther);
            Assert.True(ball.EnterContactCount > 0);
            // The normal points from the other object towards the one being told: up for the ball,
            // down for the ground.
            Assert.Equal(1f, ball.EnterNormal.Y, 3);
            Assert.Equal(-1f, ground.EnterNormal.Y, 3);
            Assert.Equal(0f, ball.EnterPoint.Y, 1);
            // Dropped 2 m: it arrives at about √(2·g·h) ≈ 6.3 m/s, reported before the contact stopped it.
            Assert.True(ball.EnterRelativeVelocity.Y > 5.5f, ball.EnterRelativeVelocity.ToString());
            // The two sides see the same speed with opposite signs. The falling ball gets a
            // positive value because the velocity is that of the other relative to its own: 0 -
            // (-6.3) = 6.3.
            Assert.Equal(-ball.EnterRelativeVelocity.Y, ground.EnterRelativeVelocity.Y, 4);
        }

        /// <summary>
        /// However the ball leaves, the ground must hear exactly one exit and nothing after it. The
        /// ball has landed before the removal, so there is a contact to end.
        /// </summary>
        [Theory]
        [InlineData(eRemoval.DestroyObject)]
        [InlineData(eRemoval.Deactivate)]
        [InlineData(eRemoval.DisableCollider)]
        [InlineData(eRemoval.SimulationOff)]
        public void LeavingTheSimulationExitsOnce(eRemoval removal)
        {
            Rigidbody2D ball = DropOnGround(out ContactJournal ground, out ContactJournal ballJournal);
            Steps(20);
            Assert.Equal(1, ground.Count("CollisionEnter"));
            switch (removal)
            {
                case eRemoval.DestroyObject:
                    SceneObject.Destroy(ball.SceneObject);
                    break;
                case eRemoval.Deactivate:
                    ball.SceneObject.SetActive(false);
                    break;
                case eRemoval.DisableCollider:
                    ball.GetComponent<CircleCollider2D>()!.Enabled = false;
                    break;
                default:
                    ball.Simulated = false;
                    break;
            }
            Steps(10);
            Assert.Equal(1, ground.Count("CollisionExit"));
            // With the exit as the last record, no stay or new enter has followed in the 10 steps
            // since the removal.
            Assert.Equal("CollisionExit", ground.Events[ground.Events.Count - 1]);
            // The leaving side hears it too unless it is gone: disabled components still receive contacts.
            Assert.Equal(removal == eRemoval.DestroyObject ? 0 : 1, ballJournal.Count("CollisionExit"));
        }

        [Fact]
        public void TriggersReportOverlapsOnceAndDoNotPushBack()
        {
            BoxCollider2D zone = Wall("zone", new Vector2(0f, 0f), new Vector2(4f, 1f));
            zone.IsTrigger = true;
            ContactJournal zoneJournal = zone.SceneObject.AddComponent<ContactJournal>();
            Rigidbody2D ball = Floating("ball", new Vector2(0f, 2f));
            ContactJournal ballJournal = ball.SceneObject.AddComponent<ContactJournal>();
            // The zone covers y from -0.5 to 0.5 and the ball has radius 0.5, so they overlap
            // while its centre moves from 1 to -1. At 5 m/s that takes 0.4 s, about 20 steps,
            // enough for enter, stay and exit.
            ball.Velocity = new Vector2(0f, -5f);
            Steps(40);
            Assert.True(ball.Transform.Position.Y < -2f);
            // Without gravity only a push from the zone could change the speed, so an unchanged -5
            // shows that a trigger applies none.
            Assert.Equal(-5f, ball.Velocity.Y, 4);
            foreach (ContactJournal journal in new[] { zoneJournal, ballJournal })
            {
                Assert.Equal(1, journal.Count("TriggerEnter"));
                Assert.Equal(1, journal.Count("TriggerExit"));
                Assert.True(journal.Count("TriggerStay") > 0);
                Assert.Equal(0, journal.Count("CollisionEnter"));
            }
            Assert.Equal("ball", zoneJournal.EnterOther);
        }

        /// <summary>
        /// Runs each pairing of box and circle, because a small shape wholly inside a large one has
        /// no crossing outlines to detect. The overlap must still hold in every step.
        /// </summary>
        [Theory]
        [InlineData(false, false)]
        [InlineData(false, true)]
        [InlineData(true, false)]
        [InlineData(true, true)]
        public void ABodyDeepInsideATriggerStaysInWithoutFlicker(bool zoneIsCircle, bool bodyIsCircle)
        {
            var zoneObject = new SceneObject("zone");
            Collider2D zone = zoneIsCircle ? zoneObject.AddComponent<CircleCollider2D>() : zoneObject.AddComponent<BoxCollider2D>();
            zone.Transform.LocalScale = new Vector3(4f, 4f, 1f);
            zone.IsTrigger = true;
            ContactJournal journal = zoneObject.AddComponent<ContactJournal>();
            var bodyObject = new SceneObject("body");
            bodyObject.Transform.Position = new Vector3(-0.5f, 0f, 0f);
            Rigidbody2D body = bodyObject.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            // In 100 steps of 0.02 s the body drifts from (-0.5, 0) to (0.5, 0.4), remaining well
            // inside the enlarged zone.
            body.Velocity = new Vector2(0.5f, 0.2f);
            Collider2D shape = bodyIsCircle ? bodyObject.AddComponent<CircleCollider2D>() : bodyObject.AddComponent<BoxCollider2D>();
            shape.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            Steps(100);
            Assert.Equal(1, journal.Count("TriggerEnter"));
            Assert.Equal(0, journal.Count("TriggerExit"));
            // The first of the 100 steps reports the enter and the other 99 report one stay each,
            // so enter and stay do not share a step.
            Assert.Equal(99, journal.Count("TriggerStay"));
        }

        [Fact]
        public void ChangesInsideACallbackWaitUntilTheStepIsOver()
        {
            Rigidbody2D ball = DropOnGround(out ContactJournal ground, out ContactJournal ballJournal);
            Rigidbody2D other = Floating("other", new Vector2(5f, 5f));
            // Runs while the step is delivering its callbacks. It destroys the receiver, switches
            // off an unrelated body, disables the collider named in the collision and creates a
            // new one, all of which would disturb a world in mid-step if applied at once.
            ballJournal.OnEnter = (journal, collision) =>
            {
                SceneObject.Destroy(journal.SceneObject);
                other.Simulated = false;
                collision.Collider.Enabled = false;
                new SceneObject("spawned").AddComponent<BoxCollider2D>();
            };
            Steps(20);
            // Anything the engine logged fails the test, and the joined lines become the failure
            // message.
            Assert.True(LogLines.Count == 0, string.Join("\n", LogLines));
            Assert.Equal(1, ground.Count("CollisionEnter"));
            Assert.Equal(1, ground.Count("CollisionExit"));
            // The ball destroyed itself on entering, so it must not live to hear a stay.
            Assert.Equal(0, ballJournal.Count("CollisionStay"));
            Assert.False(ball.SceneObject.IsAlive);
            Assert.False(other.IsInSimulation);
            // The spawned object was given no position and so sits at the origin, where its box
            // must now be found by a query.
            Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        }

        [Fact]
        public void ManyFixturesOfOnePairEnterAndExitOnce()
        {
            var line = new SceneObject("line");
            // Three points make two segments that meet at the origin, directly below the ball, so
            // it touches both at once. Callbacks go by pair of colliders, so this is still one
            // enter and one exit.
            line.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-1f, 0f), new Vector2(0f, 0f), new Vector2(1f, 0f) };
            ContactJournal lineJournal = line.AddComponent<ContactJournal>();
            Rigidbody2D ball = Body("ball", new Vector2(0f, 0.55f));
            ball.SleepMode = Rigidbody2D.eSleepMode.NeverSleep;
            Steps(20);
            Assert.Equal(1, lineJournal.Count("CollisionEnter"));
            Assert.True(lineJournal.EnterContactCount >= 2, "both segments touch the ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            Steps(2);
            Assert.Equal(1, lineJournal.Count("CollisionExit"));
        }

        [Fact]
        public void ChildCollidersJoinTheParentBodyWhoseObjectHearsTheirContacts()
        {
            Rigidbody2D bat = Floating("bat", new Vector2(0f, 0f));
            ContactJournal batJournal = bat.SceneObject.AddComponent<ContactJournal>();
            var magnet = new SceneObject("magnet");
            magnet.Transform.SetParent(bat.Transform, false);
            // The magnet's field reaches from x = 1 to 3, while the coin covers 3.4 to 3.6, so
            // nothing overlaps before the bat moves.
            magnet.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            CircleCollider2D field = magnet.AddComponent<CircleCollider2D>();
            field.IsTrigger = true;
            field.Radius = 1f;
            ContactJournal magnetJournal = magnet.AddComponent<ContactJournal>();
            BoxCollider2D coin = Wall("coin", new Vector2(3.5f, 0f), new Vector2(0.2f, 0.2f));
            coin.IsTrigger = true;

            Steps(1);
            Assert.Same(bat, field.AttachedRigidbody);
            Assert.Null(coin.AttachedRigidbody);
            Assert.Equal(0, magnetJournal.Count("TriggerEnter"));

            bat.Velocity = new Vector2(5f, 0f);
            Steps(10);
            // Ten steps at 5 m/s carry the bat 1 m, and the child with it from x = 2 to 3. The
            // field then reaches x = 4 and covers the coin.
            Assert.Equal(2.5f + 0.5f, magnet.Transform.Position.X, 1);
            Assert.Equal(1, magnetJournal.Count("TriggerEnter"));
            // The bat's own circle only reaches x = 1.5, so this enter can come only from the
            // child's collider, passed on to the object that holds the body.
            Assert.Equal(1, batJournal.Count("TriggerEnter"));
            Assert.Equal("coin", batJournal.EnterOther);
        }

        [Fact]
        public void LayerMatrixDecidesWhoMeets()
        {
            Wall("ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Environment");
            Rigidbody2D ghost = Body("ghost", new Vector2(0f, 1f), layer: "Magnet");
            Rigidbody2D solid = Body("solid", new Vector2(3f, 1f), layer: "Player");
            // The names were defined as layers when the three objects above were created. The
            // check below asks with the pair in reverse order, so the setting must apply both
            // ways.
            Physics2D.IgnoreLayerCollision("Magnet", "Environment");
            Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.NameToLayer("Environment"), Layers.NameToLayer("Magnet")));
            Steps(40);
            // In 0.8 s of free fall the ghost drops about 3 m, straight through the ground, while
            // the solid ball rests with its centre near 0.5.
            Assert.True(ghost.Transform.Position.Y < -1f);
            Assert.True(solid.Transform.Position.Y > 0.4f);

            // Changing an object's layer at run time re-filters its contacts.
            solid.SceneObject.Layer = Layers.NameToLayer("Magnet");
            Steps(40);
            Assert.True(solid.Transform.Position.Y < -1f);
        }

        [Fact]
        public void IsTouchingLayersWhilePressedBetweenTwoBodies()
        {
            BoxCollider2D ground = Wall("ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Environment");
            Rigidbody2D bat = Body("bat", new Vector2(0f, 0.5f), layer: "Player");
            var crusherObject = new SceneObject("crusher") { Layer = Layers.Define("Obstacles") };
            // The crusher is 1 m high, so its underside starts at 1.1, just above the top of the
            // bat at 1.0. It drops 0.1 m and then presses the bat against the ground.
            crusherObject.Transform.Position = new Vector3(0f, 1.6f, 0f);
            Rigidbody2D crusher = crusherObject.AddComponent<Rigidbody2D>();
            crusher.Mass = 50f;
            crusherObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
            Steps(30);

            Collider2D batCollider = bat.GetComponent<Collider2D>()!;
            // Touching one layer of the mask is enough; the contact with the ground satisfies it
            // without any in the other layer.
            Assert.True(batCollider.IsTouchingLayers(Layers.GetMask("Environment", "PropsHazard")));
            Assert.True(batCollider.IsTouchingLayers(Layers.GetMask("Obstacles")));
            Assert.False(batCollider.IsTouchingLayers(Layers.GetMask("PropsHazard")));
            Assert.True(batCollider.IsTouching(ground));
            Assert.True(ground.IsTouching(batCollider));

            crusherObject.SetActive(false);
            // No step runs in between, so the query must stop reporting a deactivated object at
            // once.
            Assert.False(batCollider.IsTouchingLayers(Layers.GetMask("Obstacles")));
        }

        [Fact]
        public void SimulationOffStopsContactsAndCallbacks()
        {
            Rigidbody2D ball = DropOnGround(out ContactJournal ground, out _);
            Steps(20);
            int events = ground.Events.Count;
            // Steps still tick the engine but no longer advance physics, so moving the ball away
            // must leave the journal unchanged.
            Physics2D.AutoSimulation = false;
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            Steps(10);
            Assert.Equal(events, ground.Events.Count);
            Physics2D.AutoSimulation = true;
            // The separation is noticed by the first simulated step after switching on again, and
            // the exit arrives then.
            Steps(1);
            Assert.Equal("CollisionExit", ground.Events[ground.Events.Count - 1]);
        }
    }
}
