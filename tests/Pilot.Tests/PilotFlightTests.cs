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
