using System;
using System.IO;
using Dawnrun.Desktop.Shell;
using Xunit;

namespace Dawnrun.Desktop.Tests.Shell
{
    /// <summary>The launch checks what the flags name beside the window's creation: a refusal is its reason, and no start-up begun.</summary>
    public sealed class LaunchTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-launch-" + Guid.NewGuid().ToString("N"));

        public LaunchTests()
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, "a-file"), "x");
            File.WriteAllText(Path.Combine(_folder, "bad.txt"), "dawnrun-input 1\nseed 1\nframes\n0.016 zero -\n");
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        [Theory]
        [InlineData("missing.txt", null, "cannot replay ", "missing.txt: no such file")]
        [InlineData("bad.txt", null, "cannot replay ", "bad.txt:4: bad key mask 'zero'")]
        // The replay is read first: its fault is the one told even when the data folder is unusable too.
        [InlineData("bad.txt", "a-file", "cannot replay ", "bad.txt:4:")]
        [InlineData(null, "a-file", "--data-dir ", "cannot be used as a folder")]
        public void ARefusedLaunchSaysWhyAndBeginsNoStartUp(string? replay, string? dataDir, string starts, string contains)
        {
            var options = new ShellOptions
            {
                ReplayPath = replay != null ? Path.Combine(_folder, replay) : null,
                DataDir = dataDir != null ? Path.Combine(_folder, dataDir) : null,
            };

            Launch launch = LaunchThread.Start(options).Join();

            Assert.Null(launch.Start);
            Assert.NotNull(launch.Error);
            Assert.StartsWith(starts, launch.Error);
            Assert.Contains(contains, launch.Error);
        }
    }
}
