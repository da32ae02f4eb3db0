/*
 * Checks that the player's analytics choice, kept by LocalDataPrivacy in a file, governs what
 * LocalAnalytics writes. Growth is measured by the byte length of the analytics file, and new
 * instances on the same folder show that the choice is stored.
 */
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public class LocalDataPrivacyTests : ServiceTestContext
    {
        private static readonly Dictionary<string, object> kEvent = new Dictionary<string, object> { { "Coins", 3u } };

        /// <summary>
        /// A missing file counts as zero bytes, so the length can be asked for before any event was
        /// written.
        /// </summary>
        private long AnalyticsBytes => File.Exists(FileIn(LocalAnalytics.kFileName)) ? new FileInfo(FileIn(LocalAnalytics.kFileName)).Length : 0;

        [Fact]
        public void OptingOutStopsTheAnalyticsFileGrowingFromThenOnAndTheChoiceOutlivesTheRun()
        {
            var privacy = new LocalDataPrivacy(Folder);
            var analytics = new LocalAnalytics(Folder, LocalAnalytics.kDefaultMaxFileBytes, privacy);
            Assert.False(privacy.IsAnalyticsOptedOut);
            analytics.CustomEvent("StoreVisited", kEvent);
            long before = AnalyticsBytes;
            Assert.True(before > 0);

            // Set after the analytics object was built, so that object has to consult the choice
            // for each event.
            privacy.SetAnalyticsOptOut(true);
            // The caller still gets Ok, although nothing is written.
            Assert.Equal(IAnalyticsService.eResult.Ok, analytics.CustomEvent("StoreVisited", kEvent));
            Assert.Equal(before, AnalyticsBytes);

            var nextRun = new LocalDataPrivacy(Folder);
            Assert.True(nextRun.IsAnalyticsOptedOut);
            new LocalAnalytics(Folder, LocalAnalytics.kDefaultMaxFileBytes, nextRun).CustomEvent("StoreVisited", kEvent);
            Assert.Equal(before, AnalyticsBytes);

            nextRun.SetAnalyticsOptOut(false);
            Assert.False(new LocalDataPrivacy(Folder).IsAnalyticsOptedOut);
        }

        /// <summary>
        /// The second text is valid JSON, but its value is no boolean. In doubt the choice falls on
        /// the side of not collecting, with a warning in the log.
        /// </summary>
        [Theory]
        [InlineData("not json")]
        [InlineData("{ \"analyticsOptOut\": \"maybe\" }")]
        public void AChoiceThatCannotBeReadCountsAsOptedOut(string stored)
        {
            File.WriteAllText(FileIn(LocalDataPrivacy.kFileName), stored);

            Assert.True(new LocalDataPrivacy(Folder).IsAnalyticsOptedOut);
            Assert.Contains(LogLines, line => line.StartsWith("[LocalDataPrivacy] [WARNING]"));
        }
    }
}
