/*
 * Checks that AtomicFile replaces a file as a whole by way of a temporary file beside it, whose
 * name is the target path plus kTemporarySuffix. Each test first puts something awkward at that
 * temporary path: a stale file, a symbolic link or a directory. It then looks at what is left at
 * the target and around it.
 */
using System;
using System.IO;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.IO
{
    public sealed class AtomicFileTests : IDisposable
    {
        /// <summary>
        /// A fresh name for each instance keeps tests that run side by side out of each other's
        /// files.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-atomic-" + Guid.NewGuid().ToString("N"));

        public AtomicFileTests()
        {
            Directory.CreateDirectory(_folder);
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        [Fact]
        public void ReplacesTheWholeFileAndLeavesNoTemporaryFile()
        {
            string path = Path.Combine(_folder, "PlayerData.bin");
            File.WriteAllText(path, "a much longer old content");
            File.WriteAllText(path + AtomicFile.kTemporarySuffix, "stale leftover of a crash");

            AtomicFile.WriteAllText(path, "new");

            Assert.Equal("new", File.ReadAllText(path));
            // The target must be the only file left, so the stale temporary file has to be gone
            // too.
            Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
        }

        /// <summary>
        /// The link is tried with and without an existing target. In the second case, writing
        /// through the link would create the other file, which the last assertion would notice.
        /// </summary>
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void ATemporaryFileThatIsALinkIsReplacedNotWrittenThrough(bool targetExists)
        {
            string path = Path.Combine(_folder, "GameSettings.json");
            string elsewhere = Path.Combine(_folder, "elsewhere.txt");
            if (targetExists)
            {
                File.WriteAllText(elsewhere, "someone else's file");
            }
            File.CreateSymbolicLink(path + AtomicFile.kTemporarySuffix, elsewhere);

            AtomicFile.WriteAllText(path, "settings");

            Assert.Equal("settings", File.ReadAllText(path));
            // Guards against the link itself being moved into place; the result must be a file of
            // its own.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.False(File.Exists(path + AtomicFile.kTemporarySuffix));
            Assert.Equal(targetExists ? "someone else's file" : null, File.Exists(elsewhere) ? File.ReadAllText(elsewhere) : null);
        }

        [Fact]
        public void AWriteThatFailsLeavesTheOldFileAsItWas()
        {
            string path = Path.Combine(_folder, "GameSettings.json");
            File.WriteAllText(path, "old");
            // A directory at the temporary path makes the write fail before the target is touched,
            // so the old content must survive.
            Directory.CreateDirectory(path + AtomicFile.kTemporarySuffix);

            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

            Assert.Equal("old", File.ReadAllText(path));
        }
    }
}
