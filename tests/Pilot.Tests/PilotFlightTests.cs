using Dawnrun.Pilot.Flying;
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
