/*
 * Flies a bat with held input and checks how it climbs, falls, glides, brakes, earns lift, leaves
 * a ledge and is framed by the camera. Fly repeats an input action before every tick of a sixtieth
 * of a second, and an empty action stands for released controls. Speeds are judged against the cap
 * in the bat's template data, read by ShippedCap. Tests that stop the physics restore
 * Physics2D.AutoSimulation in a finally block, since it is static and would otherwise stay off for
 * later tests.
 */
using System;
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.Bat
{
    public class FlightTests : BatFixture
    {
        /// <summary>The classic bat's speed cap as the template data sets it.</summary>
        private static float ShippedCap() => TemplateData.Load(BatTemplate.kTemplateDataPath)!["PlayerController"]!["_maxVelocity"]!.Value<float>();

        /// <summary>
        /// Runs the action once per frame because a hold lasts for one frame only. The cast drops
        /// any part of a frame: 0.05 s gives 3 frames, 1.5 s gives 90, and a sixtieth of a second
        /// gives one.
        /// </summary>
        private void Fly(PlayerController bat, Action hold, float seconds)
        {
            int frames = (int)(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                hold();
                Host.Tick(1f / 60f);
            }
        }

        /// <summary>
        /// The phases build on each other: the fall starts from the height and speed of the climb,
        /// and the glide from those of the fall, so their order cannot be changed without changing
        /// the numbers.
        /// </summary>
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
            // 0.075 is the minimum lift, the value the lift test finds at low speed. The glide has
            // to earn at least 0.1 on top of it.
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

            // Three frames are enough to show the brake animation. The speed is judged only after
            // another 0.2 s, when less than a quarter may be left; a bat already moving left
            // passes as well.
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

            // With gravity and drag off, nothing but the cap slows the bat, so its speed can be
            // compared with the cap to three decimals.
            body.GravityScale = 0f;
            body.Drag = 0f;
            body.Velocity = new Vector2(20f, 0f);
            Host.Tick(0.02f);
            Assert.Equal(ShippedCap(), body.Velocity.Length(), 3);
            // The tick before cut the speed from 20 to the cap. One more lets the lift be worked
            // out in a frame that begins at the cap.
            Host.Tick(0.02f);
            Assert.Equal(0.75f, bat.ScaledVerticalLiftAmount, 3);
        }

        [Fact]
        public void AFallAtTheCapShowsASecondAndAHalfAheadAndTheViewHoldsStillOnATurn()
        {
            PlayerController bat = SpawnBat(new Vector3(0f, 40f, 0f));
            var body = bat.GetComponent<Rigidbody2D>()!;
            Camera camera = Camera.Main!;
            Fly(bat, () => { }, 3f);
            float cap = ShippedCap();
            Assert.InRange(-body.Velocity.Y, cap * 0.97f, cap * 1.05f);
            // The distance from the bat down to the lower edge of the view, which lies
            // OrthographicSize below the camera's centre. Divided by the falling speed it gives
            // seconds of warning: at 6 units/s, 9 units would be needed for 1.5 s.
            float ahead = bat.Transform.Position.Y - (camera.Transform.Position.Y - camera.OrthographicSize);
            Assert.True(ahead / -body.Velocity.Y >= 1.5f, $"{ahead} units below a bat falling at {-body.Velocity.Y} units/s");

            // Gliding one way, then turning hard the other: the bat keeps its place on screen in height, and
            // the view holds still sideways, since the shaft fits its width.
            float place = camera.Transform.Position.Y - bat.Transform.Position.Y;
            float across = camera.Transform.Position.X;
            for (int frame = 0; frame < 100; frame++)
            {
                if (frame < 40)
                {
                    HoldRight();
                }
                else
                {
                    HoldLeft();
                }
                Host.Tick(1f / 60f);
                Assert.Equal(place, camera.Transform.Position.Y - bat.Transform.Position.Y, 3);
                // Compared exactly, because the camera must not move sideways at all. The height
                // above is rounded to three decimals, since there the camera travels along with
                // the bat.
                Assert.Equal(across, camera.Transform.Position.X);
            }
        }

        [Theory]
        // A short tap: a tenth of a second held carries the bat half its drawn width.
        [InlineData(0.1f, 0.5f, 0.6f, 0f)]
        // Held: full glide within half a second.
        [InlineData(0.5f, 0.5f, 0.9f, 0.9f)]
        public void ASideTapMovesTheBatAndAHeldSideReachesFullGlideQuickly(float held, float after, float minimumTravel, float minimumSpeedOfCap)
        {
            PlayerController bat = SpawnBat();
            var body = bat.GetComponent<Rigidbody2D>()!;
            Host.Tick();
            float startX = bat.Transform.Position.X;
            Fly(bat, HoldRight, held);
            // Read while the side is still held, before the release lets the bat slow down. The
            // travel below also counts the coasting afterwards, so a tap of six frames has another
            // half second in which to cover its 0.6 units.
            float speedOfCap = body.Velocity.X / ShippedCap();
            Fly(bat, () => { }, after);
            float travel = bat.Transform.Position.X - startX;
            Assert.True(travel >= minimumTravel, $"held {held} s, moved {travel} units");
            Assert.True(speedOfCap >= minimumSpeedOfCap, $"held {held} s, reached {speedOfCap:P0} of the cap");
        }

        [Fact]
        public void ClimbingIsCostlyItGainsFarLessThanAFallLoses()
        {
            PlayerController bat = SpawnBat();
            Host.Tick();
            Fly(bat, HoldBoth, 1.5f);
            // The height itself is taken as the climb, which relies on the bat starting at height
            // zero.
            float climbed = bat.Transform.Position.Y;
            Fly(bat, () => { }, 1.5f);
            float fell = climbed - bat.Transform.Position.Y;
            // A fall of 2 units, for example, allows a climb of less than 1.2. The fall is
            // measured from the end of the climb, so any upward speed left over counts against it.
            Assert.True(climbed > 0.3f && climbed < fell * 0.6f, $"climbed {climbed} in 1.5 s, fell {fell} in as long");
        }

        /// <summary>
        /// The ledge reaches from -0.75 to 0.75, so a bat starting at its middle has 0.75 units
        /// between its centre and the right edge, and one starting at 0.5 has only 0.25. Both must
        /// be off within 0.35 s.
        /// </summary>
        [Theory]
        [InlineData(0f)]
        [InlineData(0.5f)]
        public void ABatRestingOnALedgeSlidesOffSoonAfterSteeringAway(float fromMiddle)
        {
            // A ledge as wide as the widest in the rooms' pillars (three cells), the bat settled on it.
            var ledge = new SceneObject("Ledge") { Layer = Layers.Define(GameLayers.kEnvironment) };
            ledge.Transform.Position = new Vector3(0f, -1f, 0f);
            BoxCollider2D top = ledge.AddComponent<BoxCollider2D>();
            top.Size = new Vector2(1.5f, 0.5f);
            PlayerController bat = SpawnBat(new Vector3(fromMiddle, 0f, 0f));
            Collider2D body = bat.GetComponent<Collider2D>()!;
            Fly(bat, () => { }, 1.5f);
            Assert.True(body.IsTouching(top), "settled on the ledge");

            float seconds = 0f;
            // The limit of 2 s ends the loop if the bat stays stuck, and the assertion then fails
            // with the time reached.
            while (body.IsTouching(top) && seconds < 2f)
            {
                HoldRight();
                Host.Tick(1f / 60f);
                seconds += 1f / 60f;
            }
            Assert.True(seconds <= 0.35f, $"{fromMiddle} units from the middle, the bat left the ledge after {seconds} s");
        }

        [Fact]
        public void WithTheSimulationStoppedSteeringIsIgnoredButReleasingStillClearsTheForce()
        {
            PlayerController bat = SpawnBat();
            Host.Tick();
            Fly(bat, HoldRight, 0.2f);
            // A force must be pending before the physics stops, or the checks that it is first
            // kept and then cleared would pass with nothing to act on.
            Assert.NotEqual(Vector2.Zero, bat.PendingForce);
            Physics2D.AutoSimulation = false;
            try
            {
                Vector2 before = bat.PendingForce;
                bat.OnInputEventFlapUp();
                Assert.Equal(before, bat.PendingForce);
                Fly(bat, () => { }, 0.1f);
                Assert.Equal(Vector2.Zero, bat.PendingForce);
                // Steering after the release must not build a new force either, so the value stays
                // at zero for as long as the simulation is stopped.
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
            // One frame's push and fall at most, not two seconds' worth let out at once.
            float oneFrame = (bat.PendingForce.Length() / body.Mass + 9.81f * body.GravityScale) / 60f;
            Assert.InRange((body.Velocity - held).Length(), 0f, oneFrame * 1.5f);
        }

        [Fact]
        public void StartingTheTimerStartsTheStageClock()
        {
            PlayerController bat = SpawnBat();
            Host.RunFor(0.5f);
            // Started half a second after the spawn, so a clock that ran from the spawn would show
            // about 1.5 s and fall outside the range.
            bat.BeginTimer = true;
            Host.RunFor(1f);
            Assert.True(bat.BeginTimer);
            Assert.InRange(bat.GetComponent<StatsComponent>()!.GetStageTime(), 0.98f, 1.05f);
        }
    }
}
