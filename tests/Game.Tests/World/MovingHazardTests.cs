/*
 * Flies no real level but sets up small scenes by hand and checks how moving props behave in them:
 * a block sliding between walls with an optional spinner, a falling prop, a platform that carries
 * the bat, and debris that loses its body at rest. The helpers build the walls, the block and the
 * falling prop; a test then ticks the host and reads positions, velocities and log lines.
 * Components that depend on others are added last, because some look for their neighbours as soon
 * as they are added. Timings assume 60 frames a second.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Bat;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.World
{
    public class MovingHazardTests : BatFixture
    {
        /// <summary>Stands for the dust a wall strike raises; it remembers where and how it was placed.</summary>
        private sealed class Dust : Component
        {
        }

        /// <summary>
        /// Used both as the wall strike's effect and as what a fallen prop leaves behind. It
        /// carries nothing but the marker, so tests can find and count the copies, and nothing in
        /// it removes them again.
        /// </summary>
        private static readonly Template kDust = new Template("Dust", root => root.AddComponent<Dust>());

        /// <summary>
        /// The position is the wall's centre, so its faces lie half a width and half a height away
        /// from it.
        /// </summary>
        private static SceneObject Wall(float x, float y, float width, float height)
        {
            var wall = new SceneObject("Wall") { Layer = Layers.Define(GameLayers.kEnvironment) };
            wall.Transform.Position = new Vector3(x, y, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
            return wall;
        }

        /// <summary>Two walls 4 units apart, a block between them sliding along x.</summary>
        private static BlockMover Block(Vector3 at, float forward, float reversed, float delay = 0f, bool withSpinner = false, bool noFxOnReverse = false, bool withBand = true)
        {
            // The block sits on the obstacle layer and the walls on the environment layer. Gravity
            // is off, so the block's height changes only if a collision pushes it.
            var block = new SceneObject("Block") { Layer = Layers.Define(GameLayers.kObstacles) };
            block.Transform.Position = at;
            block.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.Mass = 5f; });
            block.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            if (withBand)
            {
                // The mover reports an error and stays still without this component, so it is
                // added before the mover.
                block.AddComponent<PropDifficultyController>();
            }
            if (withSpinner)
            {
                block.AddComponent<RotationController>(r => r.SetUp(new Vector3(0f, 0f, 1f), 0f, 90f, 90f, new Vector3(1f, 1f, 0f)));
            }
            // Added last, when the body, collider, band and spinner are already on the object.
            return block.AddComponent<BlockMover>(m =>
            {
                m.ForceType = BlockMover.eForceType.ConstantVelocity;
                // Each speed is passed as an equal pair, which leaves no range in between for the
                // difficulty to pick from. The reversed speed is signed: -3 drives the block back,
                // 3 keeps it going the same way.
                m.SetSpeeds(forward, forward, reversed, reversed);
                m.SetWallBehaviour(false, delay, kDust, noFxOnReverse);
            });
        }

        /// <summary>
        /// The centres are at -2.25 and 2.25 and the walls 0.5 wide, so the inner faces are at -2
        /// and 2. A block 0.5 wide touches them with its centre at -1.75 or 1.75.
        /// </summary>
        private static void Walls(float y = 0f)
        {
            Wall(-2.25f, y, 0.5f, 3f);
            Wall(2.25f, y, 0.5f, 3f);
        }

        private static int DustCount() => SceneObject.FindObjectsOfType<Dust>().Length;

        [Theory]
        [InlineData(-3f, -3f)] // bounces: the reversed speed carries its own sign
        [InlineData(3f, 3f)] // the same sign after the turn: it keeps pressing on the wall
        public void ASlidingBlockTurnsAtAWallAtTheSignedReversedSpeed(float reversed, float expectedVelocityAfter)
        {
            Walls();
            BlockMover block = Block(Vector3.Zero, 3f, reversed);
            Rigidbody2D body = block.GetComponent<Rigidbody2D>()!;
            // Ten frames at speed 3 cover 0.5 units, so the block is still well short of the wall
            // and shows its forward speed.
            Host.Run(10);
            Assert.Equal(3f, body.Velocity.X, 2);
            Assert.Equal(0f, body.Velocity.Y);

            // The wall is reached after about 35 frames (1.75 units at speed 3). By frame 70 a
            // bouncing block has come back about as far, without reaching the left wall and
            // turning again.
            Host.Run(60);
            Assert.True(block.IsReversed);
            Assert.Equal(expectedVelocityAfter, body.Velocity.X, 1);
            Assert.Equal(0f, block.Transform.Position.Y, 3);
            if (reversed > 0f)
            {
                // Pressed against the right wall, whose face is at x = 2.
                Assert.InRange(block.Transform.Position.X, 1.7f, 1.8f);
            }
            else
            {
                Assert.True(block.Transform.Position.X < 1.6f);
            }
        }

        [Fact]
        public void ADelayedBlockStandsStillAfterEachTurnAndItsSpinnerPausesAndResumesReversed()
        {
            Walls();
            BlockMover block = Block(new Vector3(1f, 0f, 0f), 3f, -3f, delay: 0.5f, withSpinner: true);
            RotationController spinner = block.GetComponent<RotationController>()!;
            // The block starts at x = 1, 0.75 units or about 15 frames from contact, so five
            // frames show the spin before any strike.
            Host.Run(5);
            float spinBefore = block.Transform.RotationZ;
            Assert.True(spinBefore < 0f, "turns clockwise (−speed) going forwards");
            for (int i = 0; i < 60 && !block.IsReversed; i++)
            {
                Host.Tick();
            }
            Assert.True(block.IsReversed);
            // Taken in the very frame of the turn, as the reference for the pause and for the
            // movement after it.
            Vector3 stoppedAt = block.Transform.Position;
            float angle = block.Transform.RotationZ;

            // 0.4 s is still within the 0.5 s delay, so neither the position nor the angle may
            // change.
            Host.RunFor(0.4f);
            Assert.Equal(stoppedAt.X, block.Transform.Position.X, 2);
            Assert.Equal(angle, block.Transform.RotationZ, 3);
            Assert.False(spinner.ShouldMove);

            // Now 0.7 s have passed since the turn. The block has had about 0.2 s at speed 3, some
            // 0.6 units, which leaves room for the 0.2 demanded here.
            Host.RunFor(0.3f);
            Assert.True(block.Transform.Position.X < stoppedAt.X - 0.2f);
            Assert.True(spinner.ShouldMove && spinner.ReverseSpeed);
            Assert.True(block.Transform.RotationZ > angle, "turns the other way after the pause");
            // The spinner holds its locked axes at 0.
            Assert.Equal(0f, block.Transform.EulerAngles.X);
            Assert.Equal(0f, block.Transform.EulerAngles.Y);
        }

        [Fact]
        public void ASpinnerWithoutADelayStopsSpinningAtTheFirstWallButTheBlockSlidesOn()
        {
            Walls();
            BlockMover block = Block(new Vector3(1f, 0f, 0f), 3f, -3f, withSpinner: true);
            for (int i = 0; i < 60 && !block.IsReversed; i++)
            {
                Host.Tick();
            }
            float angle = block.Transform.RotationZ;
            float x = block.Transform.Position.X;
            // Half a second at speed 3 is 1.5 units, enough to pass the 1 unit demanded and too
            // short to reach the left wall. The unchanged angle shows that the spinner does not
            // resume.
            Host.RunFor(0.5f);
            Assert.Equal(angle, block.Transform.RotationZ, 3);
            Assert.True(block.Transform.Position.X < x - 1f);
        }

        [Theory]
        [InlineData(0f, false, 2)] // near the camera: dust at both corners that strike the wall
        [InlineData(12f, false, 0)] // beyond 10 units of the camera: none
        [InlineData(0f, true, 1)] // no dust on the way back: only the first strike raises any
        public void WallStrikesRaiseDustOnlyNearTheCameraAndNotOnTheWayBackWhenAsked(float cameraHeight, bool noFxOnReverse, int expectedStrikesWithDust)
        {
            // The camera is placed before the block starts, because its distance decides whether a
            // strike raises dust.
            SceneObject.FindWithTag(GameTags.kMainCamera)!.Transform.Position = new Vector3(0f, cameraHeight, -10f);
            Walls();
            BlockMover block = Block(Vector3.Zero, 3f, -3f, noFxOnReverse: noFxOnReverse);
            var dustPerStrike = new List<int>();
            bool wasReversed = false;
            // Strikes fall near frames 35, 105 and 175, since a full crossing is 3.5 units. So 200
            // frames give the two that are judged, with some to spare.
            for (int i = 0; i < 200; i++)
            {
                Host.Tick();
                if (block.IsReversed != wasReversed)
                {
                    wasReversed = block.IsReversed;
                    // The dust stays in the scene, so this is a running total, not the number
                    // raised by this strike.
                    dustPerStrike.Add(DustCount());
                }
            }
            Assert.True(dustPerStrike.Count >= 2, "strikes " + dustPerStrike.Count);
            int strikesWithDust = 0;
            for (int i = 0; i < 2; i++)
            {
                // A strike counts if it raised the total: the first is compared with 0, the second
                // with the total after the first. Totals of 2 and 4 give 2 strikes, 2 and 2 give
                // 1, and 0 and 0 give none.
                strikesWithDust += dustPerStrike[i] > (i == 0 ? 0 : dustPerStrike[0]) ? 1 : 0;
            }
            Assert.Equal(expectedStrikesWithDust, strikesWithDust);
            if (expectedStrikesWithDust > 0)
            {
                // At most two points per strike, each standing out of the wall: the right wall's dust points left.
                Assert.InRange(dustPerStrike[0], 1, 2);
                Dust first = SceneObject.FindObjectsOfType<Dust>()[0];
                Assert.Equal(2f, first.Transform.Position.X, 1);
                Assert.Equal(-1f, first.Transform.Up.X, 2);
            }
        }

        [Fact]
        public void ABlockWithoutABandSaysSoAndStaysStill()
        {
            Walls();
            BlockMover block = Block(Vector3.Zero, 3f, -3f, withBand: false);
            Host.Run(20);
            Assert.Equal(0f, block.Transform.Position.X, 3);
            Assert.Contains("[BlockMover] [ERROR] Unable to locate PropDifficultyController component!", LogLines);
            // The bat is found before the first frame; a scene without one says so.
            Assert.Contains("[BlockMover] [ERROR] Player GO not found in hierarchy!", LogLines);
        }

        private static FallingProp Stalactite(bool telegraph, bool withAnimator, Template? leaves)
        {
            var prop = new SceneObject("Stalactite");
            prop.Transform.Position = new Vector3(0f, 3f, 0f);
            // Rotation is frozen while the prop hangs; the drop releases it, which the tests use
            // as one sign that it has fallen.
            prop.AddComponent<Rigidbody2D>(b => b.FreezeRotation = true);
            prop.AddComponent<CircleCollider2D>().Radius = 0.2f;
            if (withAnimator)
            {
                prop.AddComponent<Animator>();
            }
            // The body and the optional animator are already there when the prop is added. The 1
            // is the lifetime in seconds after which a prop that leaves something behind goes.
            return prop.AddComponent<FallingProp>(f => f.SetUp(telegraph, 1f, leaves));
        }

        [Theory]
        [InlineData(true, true, false)] // its own animation will let it go
        [InlineData(true, false, true)] // a telegraph with nothing to play it falls at once
        [InlineData(false, true, true)]
        public void AFallingPropDropsWhenItsZoneFiresUnlessItsAnimationIsToDropIt(bool telegraph, bool withAnimator, bool falls)
        {
            FallingProp prop = Stalactite(telegraph, withAnimator, null);
            Rigidbody2D body = prop.GetComponent<Rigidbody2D>()!;
            // Half a second of hanging: the body is not simulated until the drop, so gravity does
            // not move it.
            Host.Run(30);
            Assert.Equal(3f, prop.Transform.Position.Y, 3);
            Assert.False(body.Simulated);

            prop.OnPropTriggerEntered(PropTrigger.ePropTriggerID.A);
            Host.Run(30);
            // One expected value drives three checks, because falling, being activated and turning
            // freely must come together or not at all.
            Assert.Equal(falls, prop.Transform.Position.Y < 2.5f);
            Assert.Equal(falls, prop.HasBeenActivated);
            Assert.Equal(falls, !body.FreezeRotation);

            // The animation's event lets the telegraphed one go; a second call changes nothing.
            prop.DoFall();
            prop.OnPropTriggerEntered(PropTrigger.ePropTriggerID.A);
            Host.Run(5);
            Assert.True(prop.HasBeenActivated && body.Simulated);
        }

        [Fact]
        public void AFallenPropLeavingSomethingBehindGoesAfterItsLifetimeAndOneLeavingNothingStays()
        {
            // Both props are let go in the same frame and differ only in whether they have
            // something to leave, so the difference in their fate comes from that alone.
            FallingProp leaving = Stalactite(false, false, kDust);
            FallingProp staying = Stalactite(false, false, null);
            leaving.OnPropTriggerEntered(PropTrigger.ePropTriggerID.A);
            staying.OnPropTriggerEntered(PropTrigger.ePropTriggerID.A);
            Host.RunFor(0.9f);
            Assert.True(leaving.IsAlive);
            Vector3 last = leaving.Transform.Position;
            // The 1.2 s limit ends the wait if the prop never goes. The position is noted before
            // each tick, as the prop may be gone after it.
            while (leaving.IsAlive && Time.CurrentTime < 1.2f)
            {
                last = leaving.Transform.Position;
                Host.Tick();
            }
            Assert.False(leaving.IsAlive);
            // The clock is compared directly with the lifetime, which works because the props were
            // let go at the very start; two frames of delay are allowed.
            Assert.InRange(Time.CurrentTime, 1f, 1f + 2f / 60f);
            // Exactly one copy: the staying prop has left nothing. The distance allows for what
            // the prop fell in its last frame.
            Dust left = Assert.Single(SceneObject.FindObjectsOfType<Dust>());
            Assert.True(Vector3.Distance(last, left.Transform.Position) < 0.3f);
            Host.RunFor(3f);
            Assert.True(staying.IsAlive);
        }

        [Fact]
        public void ARidingBatMovesWithThePlatformAndIsLetGoWhenItLeaves()
        {
            // The trigger below is 0.6 high and centred on the origin, so the bat at y = 0.3
            // overlaps its upper edge.
            PlayerController bat = SpawnBat(new Vector3(0f, 0.3f, 0f));
            var ledge = new SceneObject("Ledge");
            ledge.AddComponent<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = new Vector2(1.5f, 0.6f); });
            // Added after the collider: the component looks for one as soon as it is added, as the
            // bare object at the end shows.
            ledge.AddComponent<RideableComponent>();
            Host.Run(2);
            Assert.Same(ledge.Transform, bat.Transform.Parent);

            ledge.Transform.Position += new Vector3(0.5f, 0f, 0f);
            // No frame passes in between. The bat is a child of the ledge and moves with it at
            // once.
            Assert.Equal(0.5f, bat.Transform.Position.X, 3);
            // Set in world space, far outside the trigger. Two frames let the exit be noticed, and
            // losing the parent must not shift the bat.
            bat.Transform.Position = new Vector3(5f, 0f, 0f);
            Host.Run(2);
            Assert.Null(bat.Transform.Parent);
            Assert.Equal(5f, bat.Transform.Position.X, 1);

            LogLines.Clear();
            new SceneObject("Bare").AddComponent<RideableComponent>();
            Assert.Equal(new[] { "[RideableComponent] Requires collider2D on this object!" }, LogLines.ToArray());
        }

        [Fact]
        public void DebrisThatComesToRestLosesItsBodyAndStaysWhereItLies()
        {
            Wall(0f, -1f, 6f, 0.5f);
            var shard = new SceneObject("Shard");
            shard.Transform.Position = new Vector3(0f, 1f, 0f);
            Rigidbody2D body = shard.AddComponent<Rigidbody2D>();
            shard.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
            // Added after the body, because it looks for one on being added and logs an error if
            // there is none.
            shard.AddComponent<RemoveRigidBodyOnSleep>();
            Host.Run(30);
            // After half a second the shard has not yet come to rest, so its body must still be
            // there.
            Assert.True(body.IsAlive);
            Host.RunFor(4f);
            Assert.False(body.IsAlive);
            Assert.True(shard.IsAlive);
            // The floor's top is at -1 + 0.25 = -0.75, and half the shard's height of 0.2 puts its
            // centre at -0.65. It keeps that place without a body.
            Assert.Equal(-0.65f, shard.Transform.Position.Y, 1);

            LogLines.Clear();
            new SceneObject("Bodiless").AddComponent<RemoveRigidBodyOnSleep>();
            Assert.Equal(new[] { "[RemoveRigidBodyOnSleep] [ERROR] No RigidBody2D component found!" }, LogLines.ToArray());
        }
    }
}
