using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using Game;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    public class PilotFlightTests
    {
        [Fact]
        public void ThePilotLandsInATwoRoomShaftPastTheStakeTakingTheCoinsOnItsWayAndLeavingTheOneFarOff()
        {
            LevelReport report = TestShaft.Fly(TestShaft.StartRoom("########..###"), out var coinsLeft);

            Assert.Equal(LevelReport.eOutcome.Landed, report.Outcome);
            Assert.Equal(string.Empty, report.Fault);
            Assert.Equal(0, report.HeartsLost);
            Assert.InRange(report.StageSeconds, 0.5f, 10f);
            Assert.True(report.SunMargin > 0f && float.IsFinite(report.SunMargin));
            // Below the gap and over the coffin the coins are on the way; the one in the far corner is not.
            Assert.Equal(3, report.CoinsPlaced);
            Assert.Equal(2, report.CoinsCollected);
            Assert.Equal(new[] { (2, 6) }, coinsLeft);
        }

        /// <summary>
        /// Rooms where the pilot must read a floor or a prop right, at the hardest stage's pace: the bat starts at
        /// rest on a floor whose way down is at its far end; it drops onto a ledge that would carry it to and fro
        /// until the light came, with coins below; a block pounds up and down the lane where the coins are; the
        /// only way down lies under a gargoyle firing down it.
        /// </summary>
        [Theory]
        [InlineData("", 4, "|##..#########|")]
        [InlineData("prop m ledge left", 4, "|##......m..##|\n|##.ooooooo.##|")]
        [InlineData("prop b block down", 4, "|####.....####|\n|##b........##|\n|##.........##|\n|##o........##|\n|##o........##|\n|##o........##|\n|##o........##|\n|####.....####|")]
        [InlineData("prop g gargoyle down", 4, "|##...###...##|\n|##...#g#...##|\n|##.........##|\n|######..#####|\n|######..#####|")]
        public void ThePilotLandsPastFloorsAndPropsThatCouldStrandOrHitIt(string prop, int row, string rows)
        {
            var lines = new System.Collections.Generic.List<string> { "|#############|", "|##.........##|", "|##.........##|", "|##.......s.##|" };
            while (lines.Count < 16)
            {
                lines.Add("|##.........##|");
            }
            string[] replaced = rows.Split('\n');
            for (int i = 0; i < replaced.Length; i++)
            {
                lines[row + i] = replaced[i];
            }
            string room = "room Start\nsize 13 16\ntop 6\nbottom 6\n" + prop + "\n" + string.Join("\n", lines) + "\n";

            LevelReport report = TestShaft.Fly(room, out _, stage: 36);

            Assert.True(report.Landed, $"{prop}: {report.CauseName} at {report.DeathWhere} {report.Fault}");
            Assert.Equal(0, report.HeartsLost);
        }

        /// <summary>
        /// The crush: a bat dropping towards a block's lane by the wall while the block rises up it. Climbing away
        /// keeps clear of the block a moment longer but ends pinned under the lane's roof; the only way out is back
        /// across past the block's corner, closer than the pilot likes. The planner is asked, frame by frame, to fly
        /// an imagined bat from there while the real block rises (the real bat rests out of the way), and the
        /// imagined bat must never touch the block.
        /// </summary>
        [Fact]
        public void ABatOverARisingBlockInItsLaneGetsOutPastItsCornerRatherThanClimbIntoTheLaneToBeCrushed()
        {
            var lines = new List<string> { "|#############|", "|##.........##|", "|##s........##|", "|##.........##|", "|####.......##|" };
            while (lines.Count < 20)
            {
                lines.Add("|##.........##|");
            }
            lines[8] = "|##.......####|";
            lines[15] = "|##.......d.##|";
            lines[17] = "|##.......####|";
            string room = "room Start\nsize 13 20\ntop 6\nbottom 6\nprop d block up\n" + string.Join("\n", lines) + "\n";
            using HeadlessGame game = TestShaft.Open(room, seed: 3, stage: 23);
            var pad = new TouchPad();
            game.Tick(pad.Idle());
            PlayerController bat = PlayerController.Instance!;
            Rigidbody2D body = bat.GetComponent<Rigidbody2D>()!;
            float radius = ColliderFootprint.Reach(bat.GetComponent<Collider2D>()!);
            LevelMap map = LevelMap.Read(radius)!;
            var model = new FlightModel(bat.Tuning, body.Mass, body.Drag, body.GravityScale, Physics2D.Gravity, Time.FixedDeltaTime, HeadlessGame.kFrameSeconds);
            var planner = new FlightPlanner(map, model, radius, ColliderFootprint.HalfExtents(bat.SceneObject));
            var hazards = new MovingHazards(map.Grid, bat.SceneObject.Layer);
            Collider2D block = SceneObject.FindObjectOfType<BlockMover>()!.GetComponent<Collider2D>()!;
            var sun = new SunWatch();
            var pickups = new Pickups();
            Vector2 start = ColliderFootprint.Centre(block);
            for (int frame = 0; frame < 300 && ColliderFootprint.Centre(block).Y <= start.Y + 0.05f; frame++)
            {
                game.Tick(pad.Idle());
            }
            // Where the pilot was when it lost: a little left of the block's middle, 2.5 above it, on its way across and down.
            var imagined = new BatState { Position = ColliderFootprint.Centre(block) + new Vector2(-0.25f, 2.46f), Velocity = new Vector2(2.7f, -3f) };
            float closest = float.PositiveInfinity;
            for (int frame = 0; frame < 90; frame++)
            {
                hazards.Update(imagined.Position, Time.CurrentTime);
                TouchPad.eSteer steer = planner.Choose(imagined, sun, pickups, hazards);
                game.Tick(pad.Idle());
                model.Frame(ref imagined, steer);
                closest = MathF.Min(closest, HazardShape.Of(block).Distance(imagined.Position - ColliderFootprint.Centre(block)) - radius);
            }

            Assert.True(closest > 0f, $"the imagined bat came within {closest:0.000} of the block");
        }

        [Fact]
        public void AShaftWithNoWayDownIsReportedAsFailingAndNamesTheRoomWhereTheWayEnds()
        {
            LevelReport report = TestShaft.Fly(TestShaft.StartRoom("#############"), out _);

            Assert.Equal(LevelReport.eOutcome.Died, report.Outcome);
            Assert.Equal(StatsComponent.eLastDamageSourceType.Daylight, report.DeathCause);
            Assert.Equal("sunlight", report.CauseName);
            Assert.Contains("no way down", report.Fault);
            // The way ends on the sealed floor, row 8 of the start room: the bat's body reaches row 7 above it.
            Assert.Contains(TestShaft.kStartPath + " row 7", report.Fault);
            Assert.StartsWith(TestShaft.kStartPath, report.DeathWhere);
        }
    }
}
