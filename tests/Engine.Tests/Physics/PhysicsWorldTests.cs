/*
 * Checks the physics world beyond single contacts: shape and ray queries, static colliders
 * following their transforms, bodies joining and leaving, and steps that allocate no memory. Tests
 * build small scenes with the PhysicsFixture helpers, change a transform, parent or component,
 * advance some steps and ask Physics2D what is where. The allocation tests first run the same work
 * once to warm up, then compare the thread's allocated bytes before and after. Their assertions on
 * motion or callbacks show that the measured steps did real work.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Physics
{
    public class PhysicsWorldTests : PhysicsFixture
    {
        /// <summary>
        /// Pushes its body with 0.5 N in every physics step, so a resting contact stays under load.
        /// Body must be assigned before the next step runs, as nothing here checks it for null.
        /// </summary>
        private sealed class Thruster : Component
        {
            public Rigidbody2D Body = null!;

            protected override void FixedUpdate() => Body.AddForce(new Vector2(0.5f, 0f));
        }

        [Fact]
        public void QueriesFindCollidersByShapeAndLayer()
        {
            // The wall covers x from 4.5 to 5.5 and y from -2 to 2; the points and distances below
            // follow from that. No step runs in this test, so queries must already see colliders
            // that were only just created.
            BoxCollider2D wall = Wall("wall", new Vector2(5f, 0f), new Vector2(1f, 4f), "Environment");
            Rigidbody2D coin = Floating("coin", new Vector2(0f, 3f));
            coin.SceneObject.Layer = Layers.Define("Coin");
            var edge = new SceneObject("edge").AddComponent<EdgeCollider2D>();
            edge.Points = new[] { new Vector2(-1f, -3f), new Vector2(1f, -3f) };

            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(5.2f, 1.9f)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(5.6f, 0f)));
            // This point lies exactly on the edge, but a line has no inside, so a point query does
            // not find it. The circle query further down does, from 0.2 m away with radius 0.3.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, -3f)));
            // The centres are 0.9 apart and the radii add up to 1.0, so the circles overlap by
            // 0.1.
            Assert.Same(coin.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(0.9f, 3f), 0.5f));
            Assert.Null(Physics2D.OverlapCircle(new Vector2(0.9f, 3f), 0.5f, Layers.GetMask("Environment")));
            Assert.Same(edge, Physics2D.OverlapCircle(new Vector2(0f, -3.2f), 0.3f));

            var found = new Collider2D[4];
            // The circle reaches the wall, 2 m away, and the coin, but not the edge, whose nearest
            // end is about 5.2 m off. The count returned is the number found, not the length of
            // the buffer.
            Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(new Vector2(2.5f, 2f), 3f, found));

            RaycastHit2D hit = Physics2D.Raycast(new Vector2(0f, 0f), new Vector2(1f, 0f), 10f);
            Assert.True(hit.Hit);
            Assert.Same(wall, hit.Collider);
            // The ray meets the wall's left face at x = 4.5, and the normal points back towards
            // its start.
            Assert.Equal(4.5f, hit.Distance, 1);
            Assert.Equal(-1f, hit.Normal.X, 3);
            // A ray of 4 m ends before that face, so it must report no hit.
            Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1f, 0f), 4f).Hit);
            Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1f, 0f), 10f, Layers.GetMask("Coin")).Hit);
        }

        [Fact]
        public void StaticCollidersFollowTheirTransform()
        {
            BoxCollider2D wall = Wall("wall", Vector2.Zero, Vector2.One);
            wall.Transform.Position = new Vector3(4f, 0f, 0f);
            Steps(1);
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(4f, 0f)));

            // Four times as wide about x = 4, the box now reaches from 2 to 6, which takes in 5.9.
            wall.Transform.LocalScale = new Vector3(4f, 1f, 1f);
            Steps(1);
            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(5.9f, 0f)));
        }

        [Fact]
        public void StaticCollidersFollowEveryAncestorTheyHaveNowAndNoneTheyLeft()
        {
            var grandparent = new SceneObject("grandparent").Transform;
            var parent = new SceneObject("parent").Transform;
            var other = new SceneObject("other").Transform;
            parent.SetParent(grandparent);
            BoxCollider2D wall = Wall("wall", Vector2.Zero, Vector2.One);
            wall.Transform.SetParent(parent);
            Steps(1);

            // The wall is two levels down, so a move of the topmost ancestor has to reach its
            // collider.
            grandparent.Position = new Vector3(0f, 3f, 0f);
            Steps(1);
            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(0f, 3f)));

            other.Position = new Vector3(-4f, 0f, 0f);
            // Keeping the local position, which is zero, makes the wall jump to its new parent at
            // (-4, 0).
            wall.Transform.SetParent(other, worldPositionStays: false);
            Steps(1);
            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(-4f, 0f)));

            // Moves the former ancestor and the new parent together. The wall may follow only the
            // second, so it must be found at (-4, -3) and nothing may remain at (-4, 0).
            grandparent.Position = new Vector3(8f, 8f, 0f);
            other.Position = new Vector3(-4f, -3f, 0f);
            Steps(1);
            Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(-4f, -3f)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(-4f, 0f)));
        }

        [Fact]
        public void ABodyWhoseParentIsMovedBetweenStepsIsCarriedWithIt()
        {
            // No collider of its own, so nothing else follows the transform for it.
            var carrier = new SceneObject("carrier").Transform;
            Rigidbody2D body = new SceneObject("body").AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            body.Transform.SetParent(carrier);
            Steps(2);
            Assert.Equal(Vector2.Zero, body.Position);

            carrier.Position = new Vector3(2f, -1f, 0f);
            // Read before any step, so the body must already reflect its parent's move. The checks
            // after the step make sure the simulation does not pull it back to the old place.
            Assert.Equal(new Vector2(2f, -1f), body.Position);
            Steps(1);
            Assert.Equal(new Vector2(2f, -1f), body.Position);
            Assert.Equal(new Vector2(2f, -1f), Flat(body.Transform.Position));
        }

        [Fact]
        public void ColliderBuiltBeforeItsBodyStillJoinsItAndFallsBackToStaticWhenTheBodyGoes()
        {
            var template = new Template("prop", root =>
            {
                // The collider is added first on purpose: at that moment there is no body on the
                // object for it to join.
                root.AddComponent<BoxCollider2D>();
                root.AddComponent<Rigidbody2D>().GravityScale = 0f;
            });
            SceneObject prop = template.Instantiate(Vector3.Zero);
            Rigidbody2D body = prop.GetComponent<Rigidbody2D>()!;
            BoxCollider2D box = prop.GetComponent<BoxCollider2D>()!;
            body.Velocity = new Vector2(1f, 0f);
            Steps(5);
            Assert.Same(body, box.AttachedRigidbody);
            Assert.Equal(5 * kStep, prop.Transform.Position.X, 4);

            // Destroys the body component only. The box remains on its object and must become
            // static at the place reached, 5 steps × 0.02 m = 0.1.
            SceneObject.Destroy(body);
            Steps(2);
            Assert.Null(box.AttachedRigidbody);
            Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5 * kStep, 0f)));
        }

        [Fact]
        public void DebrisLosingItsBodyAtRestStaysAsSceneryThatStopsOthersAndMakesNothing()
        {
            Wall("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
            var pieces = new Rigidbody2D[6];
            for (int i = 0; i < pieces.Length; i++)
            {
                // The pieces have radius 0.5 and stand 2 m apart with their centres at 0.5, so
                // they rest on the ground without touching each other.
                pieces[i] = Body("piece" + i, new Vector2(i * 2f, 0.5f));
            }
            Steps(60);
            // The first goes before measuring: what a program does once is not counted.
            SceneObject.Destroy(pieces[0]);
            Steps(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1; i < pieces.Length; i++)
            {
                SceneObject.Destroy(pieces[i]);
                Steps(2);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // A ball dropped on the last piece comes to rest on it, not on the ground beside it.
            Rigidbody2D ball = Body("ball", new Vector2(10f, 3f), 0.25f);
            Steps(80);
            // The piece's top is at y = 1 and the ball's radius is 0.25, so resting on it means
            // 1.25. Had the ball passed through to the ground it would lie at 0.25.
            Assert.Equal(1.25f, ball.Transform.Position.Y, 1);
            Assert.Same(pieces[5].SceneObject.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(10f, 0.5f)));
        }

        [Fact]
        public void AnObjectSwitchedOffWithItsBodyAndOnAgainCollidesAsBeforeAndMakesNothing()
        {
            Wall("wall", new Vector2(3f, 0f), new Vector2(1f, 4f));
            Rigidbody2D shot = Floating("shot", Vector2.Zero);
            // Room for the journal's records is reserved here, so that a growing list is not
            // counted as memory taken by the engine.
            shot.SceneObject.AddComponent<ContactJournal>().Events.Capacity = 1000;
            Steps(2);
            for (int round = 0; round < 4; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                shot.SceneObject.SetActive(false);
                Steps(2);
                Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
                shot.SceneObject.SetActive(true);
                shot.Transform.Position = Vector3.Zero;
                shot.Velocity = new Vector2(5f, 0f);
                // The wall's face is at 2.5 and the shot has radius 0.5, so it is stopped at x =
                // 2. In 0.6 s at 5 m/s it could travel 3 m, so it surely arrives.
                Steps(30);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.InRange(shot.Transform.Position.X, 1.95f, 2.05f);
                // The first round may allocate, since it does some things for the first time;
                // later rounds must reuse what it left.
                Assert.True(round == 0 || allocated == 0, "round " + round + ": " + allocated + " bytes");
            }
            // One enter for each of the four rounds shows that contacts start afresh after every
            // switch-off and are not lost.
            Assert.Equal(4, shot.SceneObject.GetComponent<ContactJournal>()!.Count("CollisionEnter"));
        }

        [Fact]
        public void ABodyInATreeBuiltSwitchedOffAndDestroyedUnwokenLeavesTheWorld()
        {
            // A setter queues the body, which joins the world while the tree is still switched off; it never wakes,
            // so only the engine's own release can take it out again.
            Rigidbody2D? body = null;
            var template = new Template("rehearsed", root =>
            {
                body = root.AddComponent<Rigidbody2D>();
                body.BodyType = Rigidbody2D.eBodyType.Kinematic;
                root.AddComponent<CircleCollider2D>().Radius = 0.5f;
            });
            // Repeated so that a body left behind by one rehearsal would show up, either through
            // InWorld or as a collider at the origin in the final query.
            for (int i = 0; i < 3; i++)
            {
                template.Rehearse();
                Steps(2);
                Assert.False(body!.InWorld);
            }
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        }

        [Fact]
        public void ContactStepsAllocateNothingOnceWarm()
        {
            Wall("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
            // The zone covers y from -0.5 to 2.5 and x from -20 to 20, so all twelve bodies,
            // placed from -15 to 12.5, stay inside it and keep producing trigger stays.
            BoxCollider2D zone = Wall("zone", new Vector2(0f, 1f), new Vector2(40f, 3f));
            zone.IsTrigger = true;
            zone.SceneObject.AddComponent<ContactJournal>();
            for (int i = 0; i < 12; i++)
            {
                Rigidbody2D body = Body("b" + i, new Vector2(-15f + i * 2.5f, 0.5f));
                // A box beside the wheel keeps it from rolling away: polygon and circle contacts, both at rest.
                BoxCollider2D foot = body.SceneObject.AddComponent<BoxCollider2D>();
                foot.Offset = new Vector2(0.6f, 0f);
                // Sleeping bodies would make the measured steps idle and the result meaningless.
                body.SleepMode = Rigidbody2D.eSleepMode.NeverSleep;
                body.SceneObject.AddComponent<Thruster>().Body = body;
                body.SceneObject.AddComponent<ContactJournal>();
            }
            Steps(100);
            ContactJournal journal = zone.SceneObject.GetComponent<ContactJournal>()!;
            Assert.True(journal.Count("TriggerStay") > 100);

            var journals = SceneObject.FindObjectsOfType<ContactJournal>();
            foreach (ContactJournal each in journals)
            {
                // Reserves space for 10000 more records in each journal, so that none has to grow
                // its list during the 200 measured steps. The search for the journals allocates
                // too, and therefore comes before the first reading.
                each.Events.Capacity = each.Events.Count + 10000;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(200);
            // Taken before the assertions, so that memory they use is not counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The total includes the warm-up. Twelve bodies in the zone give at least about 12
            // stays per step, so 300 steps pass 2000 easily, provided that contacts were reported
            // throughout.
            Assert.True(journal.Count("TriggerStay") > 2000);
            Assert.Equal(0, allocated);
        }
    }
}
