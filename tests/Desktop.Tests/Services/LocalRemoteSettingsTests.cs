/*
 * Checks how settings backed by a JSON file in a temporary folder are read, how a changed file is
 * noticed and how updates are announced through a queue that stands in for the main thread. Listen
 * builds the object and hooks a counter to OnUpdated; posted work waits in _mainThread until
 * DrainMainThread runs it, so a test decides when a notification lands. A test that needs values
 * at the start must write the file before it builds the settings. Later changes arrive at no fixed
 * moment, so those tests poll with WaitFor, which drains the queue on every round.
 */
using System;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Dawnrun.Desktop.Services;
using Xunit;

namespace Dawnrun.Desktop.Tests.Services
{
    public class LocalRemoteSettingsTests : ServiceTestContext
    {
        /// <summary>
        /// Concurrent, so that work may be posted from a thread other than the test's while the
        /// test drains.
        /// </summary>
        private readonly ConcurrentQueue<Action> _mainThread = new ConcurrentQueue<Action>();
        private int _notifications;
        private LocalRemoteSettings? _settings;

        private string SettingsFile => FileIn(LocalRemoteSettings.kFileName);

        private LocalRemoteSettings Listen()
        {
            // The second argument does not post anything itself: calling it gives back Enqueue,
            // which then takes the action to run.
            _settings = new LocalRemoteSettings(Folder, () => _mainThread.Enqueue);
            // Hooking up after the constructor is early enough, because the notice of the first
            // read waits in the queue until it is drained.
            _settings.OnUpdated += () => _notifications++;
            return _settings;
        }

        public override void Dispose()
        {
            // The settings go first, since the base class deletes the folder they look at.
            _settings?.Dispose();
            base.Dispose();
        }

        [Fact]
        public void ValuesReadAtStartReachAListenerOnTheMainThread()
        {
            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 5, \"FirstDay\": \"2018-02-03\", \"RetryAdsPlacementId\": \"retryVideo\" }");

            LocalRemoteSettings settings = Listen();

            Assert.Equal(0, _notifications);
            DrainMainThread();
            Assert.Equal(1, _notifications);
            Assert.Equal(5, settings.GetInt("MaxFreeCoinsAdsPerDay"));
            Assert.Equal("2018-02-03", settings.GetString("FirstDay"));
            Assert.Equal("retryVideo", settings.GetString("RetryAdsPlacementId"));
            Assert.False(settings.HasKey("FreeCoinsAdsPlacementId"));
        }

        [Fact]
        public void WithoutAFileThereAreNoValuesAndNoNotification()
        {
            LocalRemoteSettings settings = Listen();

            DrainMainThread();

            Assert.Equal(0, _notifications);
            Assert.False(settings.HasKey("MaxFreeCoinsAdsPerDay"));
        }

        /// <summary>
        /// The text is spliced into the file as it stands, so its own quotes decide the JSON type:
        /// the first case writes "7" as a text, the second 7 as a number.
        /// </summary>
        [Theory]
        [InlineData("\"7\"", 7)]
        [InlineData("7", 7)]
        public void IntegersMayBeWrittenAsNumbersOrTexts(string json, int expected)
        {
            File.WriteAllText(SettingsFile, "{ \"Limit\": " + json + " }");

            Assert.Equal(expected, Listen().GetInt("Limit"));
        }

        /// <summary>
        /// A word, a fraction, an object, and a whole number above int.MaxValue (2147483647), which
        /// must fail rather than wrap round.
        /// </summary>
        [Theory]
        [InlineData("\"seven\"")]
        [InlineData("7.5")]
        [InlineData("{}")]
        [InlineData("99999999999")]
        public void ValuesThatAreNoIntegerFailToReadAsOne(string json)
        {
            File.WriteAllText(SettingsFile, "{ \"Limit\": " + json + " }");

            Assert.ThrowsAny<Exception>(() => Listen().GetInt("Limit"));
        }

        [Fact]
        public void AChangeOnDiskIsReadAndAnnouncedOnTheMainThread()
        {
            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 5 }");
            LocalRemoteSettings settings = Listen();
            // Delivers the notice of the first read, so that the count stands at one before the
            // file changes.
            DrainMainThread();

            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 8 }");

            // HasKey is asked first so that GetInt is not called while the key is absent.
            Assert.True(WaitFor(() => settings.HasKey("MaxFreeCoinsAdsPerDay") && settings.GetInt("MaxFreeCoinsAdsPerDay") == 8), "the change never arrived");
            Assert.Equal(2, _notifications);
        }

        [Fact]
        public void WhenTheSystemWillNotWatchFilesTheTimeStampIsLookedAtInstead()
        {
            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 5 }");
            // The third argument throws as Linux does when a user's inotify instances run out,
            // which forces the fallback. The fourth sets an interval of 50 ms, short enough for
            // many looks within the five seconds of WaitFor.
            _settings = new LocalRemoteSettings(Folder, () => _mainThread.Enqueue,
                () => throw new IOException("The configured user limit (128) on the number of inotify instances has been reached."),
                TimeSpan.FromMilliseconds(50));
            _settings.OnUpdated += () => _notifications++;
            DrainMainThread();
            // The warning must carry the exception's own message in brackets after the path.
            Assert.Contains(LogLines, line => line.StartsWith("[LocalRemoteSettings] [WARNING] Can't watch " + SettingsFile + " for changes (The configured user limit", StringComparison.Ordinal));

            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 12 }");

            Assert.True(WaitFor(() => _settings.GetInt("MaxFreeCoinsAdsPerDay") == 12), "the change never arrived");
            Assert.Equal(2, _notifications);
        }

        [Fact]
        public void AMalformedFileKeepsTheValuesReadBefore()
        {
            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": 5 }");
            LocalRemoteSettings settings = Listen();
            DrainMainThread();

            // The JSON breaks off after the colon, as in a file caught half written.
            File.WriteAllText(SettingsFile, "{ \"MaxFreeCoinsAdsPerDay\": ");

            // The warning is the one sign that the broken file was read, since neither the value
            // nor the count may change.
            Assert.True(WaitFor(() => LogLines.Exists(line => line.StartsWith("[LocalRemoteSettings] [WARNING] ", StringComparison.Ordinal))), "the change never arrived");
            Assert.Equal(5, settings.GetInt("MaxFreeCoinsAdsPerDay"));
            Assert.Equal(1, _notifications);
        }

        private void DrainMainThread()
        {
            // Work posted by a running action is run in the same drain, as the loop ends only on
            // an empty queue.
            while (_mainThread.TryDequeue(out Action? action))
            {
                action();
            }
        }

        /// <summary>Runs the main-thread queue until the condition holds or five seconds pass.</summary>
        private bool WaitFor(Func<bool> condition)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                // Draining comes before the condition, so notices already queued are delivered
                // before it is judged. The lock is the one Capture takes, because a condition may
                // search LogLines while another thread logs.
                DrainMainThread();
                lock (LogLines)
                {
                    if (condition())
                    {
                        return true;
                    }
                }
                Thread.Sleep(20);
            }
            return false;
        }
    }
}
