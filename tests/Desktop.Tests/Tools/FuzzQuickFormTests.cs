/*
 * Runs the fuzz harness in its quick plan once for each kind, as separate test cases, and fails
 * with the recorded faults if a tally is not clean.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Fuzz;
using Xunit;

namespace Dawnrun.Desktop.Tests.Tools
{
    /// <summary>The fuzzing and kill harness in its quick form: every kind must come out clean (on Unix, which it needs).</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public sealed class FuzzQuickFormTests
    {
        public static TheoryData<string> Kinds => new TheoryData<string>(FuzzRun.Kinds);

        [Theory]
        [MemberData(nameof(Kinds))]
        public void NothingStopsTheGameOrLosesWhatItStored(string kind)
        {
            // On Windows the test passes without running anything.
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            List<Tally> tallies = FuzzRun.Run(kind, FuzzPlan.Quick, 1, 4);

            // An empty list, or a tally without tries, would otherwise pass as clean although
            // nothing was tested.
            Assert.NotEmpty(tallies);
            foreach (Tally tally in tallies)
            {
                Assert.True(tally.Tries > 0, tally.Kind + " tried nothing");
                Assert.True(tally.IsClean, tally.Kind + ": " + tally.Stopped + " stopped, " + tally.Lost + " lost of " + tally.Tries + "\n" + string.Join("\n", tally.Faults));
            }
        }
    }
}
