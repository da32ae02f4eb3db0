/*
 * Checks how PilotOptions.TryParse turns a command line into levels, seeds, a soak count and a
 * first-start path, or refuses it with a reason. Each case is one string that Split cuts into
 * arguments. Accepted lines are compared by their parsed values, refused ones by a fragment of the
 * error, so the rest of the wording may change.
 */
using Xunit;

namespace Dawnrun.Pilot.Tests
{
    public class PilotOptionsTests
    {
        /// <summary>
        /// Levels come out ascending and without repeats: 3-5,11-12,4 gives 3,4,5,11,12, as 4
        /// already lies in 3-5. With no flags, all twelve levels and ten seeds are expected.
        /// </summary>
        [Theory]
        [InlineData("", "1,2,3,4,5,6,7,8,9,10,11,12", 10, 0)]
        [InlineData("--levels 6", "6", 10, 0)]
        [InlineData("--levels 1,6,12 --seeds 3", "1,6,12", 3, 0)]
        [InlineData("--levels 3-5,11-12,4 --seeds 50", "3,4,5,11,12", 50, 0)]
        [InlineData("--soak 1000", "1,2,3,4,5,6,7,8,9,10,11,12", 10, 1000)]
        public void FlagsChooseTheRuns(string line, string levels, int seeds, int soak)
        {
            Assert.True(PilotOptions.TryParse(Split(line), out PilotOptions options, out string error), error);
            Assert.Equal(levels, string.Join(",", options.Levels));
            Assert.Equal(seeds, options.Seeds);
            Assert.Equal(soak, options.SoakLevels);
        }

        [Fact]
        public void FirstStartNamesTheFileItSavesTo()
        {
            Assert.True(PilotOptions.TryParse(Split("--first-start first.txt"), out PilotOptions options, out string error), error);
            Assert.Equal("first.txt", options.FirstStartPath);
            Assert.False(PilotOptions.TryParse(Split("--first-start"), out _, out error));
            Assert.Contains("needs a value", error);
        }

        [Theory]
        [InlineData("--levels 0", "from 1 to 12")]
        [InlineData("--levels 13", "from 1 to 12")]
        [InlineData("--levels 9-2", "from 1 to 12")]
        [InlineData("--levels 1-2-3", "from 1 to 12")]
        [InlineData("--seeds 0", "positive whole number")]
        [InlineData("--seeds", "needs a value")]
        [InlineData("--keep-all", "needs --replays")]
        [InlineData("--fast", "unknown flag")]
        public void BadFlagsSayWhy(string line, string reason)
        {
            Assert.False(PilotOptions.TryParse(Split(line), out _, out string error));
            Assert.Contains(reason, error);
        }

        /// <summary>
        /// Dropping empty entries turns the empty line into no arguments at all, not one empty
        /// argument.
        /// </summary>
        private static string[] Split(string line) => line.Split(' ', System.StringSplitOptions.RemoveEmptyEntries);
    }
}
