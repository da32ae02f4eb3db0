/*
 * Flies whole levels through LevelRun.Fly and judges them by the LevelReport that comes back. One
 * test flies three levels with seeds 1 to 3 and gives no replay folder. The other has a run saved,
 * plays it back with ReplayCheck.Watch and compares the two reports.
 */
using System.IO;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Proof;
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    /// <summary>The proof's quick form: the first, a middle and the last level, a few seeds each, flown from the menu.</summary>
    public class ProofTests
    {
        [Theory]
        [InlineData(1)]
        [InlineData(6)]
        [InlineData(12)]
        public void ThePilotLandsEveryShaftOfTheLevelFromTheMenuWithoutAHeartLost(int level)
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                LevelReport report = LevelRun.Fly(level, seed, null);

                // Goes into the failure messages, since one test case covers three seeds and would
                // not otherwise say which one failed.
                string run = $"level {level} seed {seed}: {report.CauseName} {report.DeathWhere} {report.Fault}";
                Assert.True(report.Landed, run);
                Assert.Equal(0, report.HeartsLost);
                Assert.Equal(0, report.Exceptions + report.ErrorLines);
                Assert.Equal(LevelRun.StageOf(level), report.Stage);
                // Landing is not enough: the margin to the light must be above one second, so
                // exactly 1.00 fails.
                Assert.True(report.SunMargin > 1f, run + $": the light came within {report.SunMargin:0.00} s");
                Assert.True(report.CoinsCollected > 0 && report.CoinsCollected <= report.CoinsPlaced, run);
            }
        }

        [Fact]
        public void ASavedRunReplaysToTheSameLandingAsTheWindowWouldPlayIt()
        {
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-pilot-tests", System.Guid.NewGuid().ToString("N"));
            try
            {
                LevelReport flown = LevelRun.Fly(6, 2, folder, keepEveryReplay: true);

                LevelReport? watched = ReplayCheck.Watch(flown.ReplayPath);

                Assert.NotNull(watched);
                Assert.Equal(flown.Outcome, watched!.Outcome);
                Assert.Equal(flown.Frames, watched.Frames);
                // Compared without a tolerance, so playback must reproduce the clock exactly, not
                // just the landing.
                Assert.Equal(flown.StageSeconds, watched.StageSeconds);
                Assert.Equal(flown.CoinsCollected, watched.CoinsCollected);
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
