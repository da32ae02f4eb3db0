/*
 * Checks the analytics file that LocalAnalytics writes: one JSON line per accepted event, nothing
 * for an invalid one, old content kept when a write fails, and a move to a second file when the
 * size limit is reached. The tests send events through CustomEvent and then read the files in the
 * test folder. The clock is pinned in the constructor, which makes the written times predictable.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Desktop.Services;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public class LocalAnalyticsTests : ServiceTestContext
    {
        private static readonly DateTime _now = new DateTime(2026, 7, 8, 9, 10, 11, DateTimeKind.Local);

        public LocalAnalyticsTests()
        {
            LocalClock.Pin(_now);
        }

        [Fact]
        public void EachEventIsOneLineWithTimeNameAndParametersInInsertionOrder()
        {
            var analytics = new LocalAnalytics(Folder);

            var result = analytics.CustomEvent("LevelStarted", new Dictionary<string, object> { { "Stage", 3u }, { "Difficulty", "Level1" }, { "BatId", "ID_Bat1" } });
            analytics.CustomEvent("StoreVisited", new Dictionary<string, object> { { "Coins", 0u } });

            Assert.Equal(IAnalyticsService.eResult.Ok, result);
            // Formatted here instead of spelled out, because the offset depends on the time zone
            // of the machine.
            string time = _now.ToString("yyyy-MM-ddTHH:mm:sszzz");
            Assert.Equal(new[]
            {
                "{\"time\":\"" + time + "\",\"name\":\"LevelStarted\",\"parameters\":{\"Stage\":3,\"Difficulty\":\"Level1\",\"BatId\":\"ID_Bat1\"}}",
                "{\"time\":\"" + time + "\",\"name\":\"StoreVisited\",\"parameters\":{\"Coins\":0}}",
            }, File.ReadAllLines(FileIn(LocalAnalytics.kFileName)));
        }

        [Fact]
        public void ValuesOtherThanTextsAndUnsignedNumbersAreInvalid()
        {
            var analytics = new LocalAnalytics(Folder);

            // 3.5 is a double and is refused, as is the empty name below; neither may even create
            // the file.
            Assert.Equal(IAnalyticsService.eResult.InvalidData, analytics.CustomEvent("X", new Dictionary<string, object> { { "Stage", 3.5 } }));
            Assert.Equal(IAnalyticsService.eResult.InvalidData, analytics.CustomEvent("", new Dictionary<string, object>()));
            Assert.False(File.Exists(FileIn(LocalAnalytics.kFileName)));
        }

        [Fact]
        public void AFailedWriteIsTheServicesFailureAndKeepsWhatWasWritten()
        {
            var analytics = new LocalAnalytics(Folder);
            analytics.CustomEvent("First", new Dictionary<string, object>());
            // A directory with the temporary file's name keeps the service from creating that
            // file, so the second write fails before the real file is touched.
            Directory.CreateDirectory(FileIn(LocalAnalytics.kFileName) + ".tmp");

            var result = analytics.CustomEvent("Second", new Dictionary<string, object>());

            Assert.Equal(IAnalyticsService.eResult.WriteFailed, result);
            Assert.Single(File.ReadAllLines(FileIn(LocalAnalytics.kFileName)));
        }

        [Fact]
        public void AFullFileBecomesThePreviousOne()
        {
            // Each of these lines takes about 69 bytes, so three fit in 250 and a fourth goes past
            // it. Five events therefore fill the file once and not twice.
            var analytics = new LocalAnalytics(Folder, 250);
            for (int i = 0; i < 5; i++)
            {
                analytics.CustomEvent("Event" + i, new Dictionary<string, object>());
            }

            string[] previous = File.ReadAllLines(FileIn(LocalAnalytics.kPreviousFileName));
            string[] current = File.ReadAllLines(FileIn(LocalAnalytics.kFileName));
            // Nothing may be lost in the move, wherever the split falls; the oldest event leads
            // the previous file and the newest ends the current one.
            Assert.Equal(5, previous.Length + current.Length);
            Assert.Contains("\"Event4\"", current[current.Length - 1]);
            Assert.Contains("\"Event0\"", previous[0]);
        }
    }
}
