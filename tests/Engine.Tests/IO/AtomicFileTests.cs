using System;
using System.IO;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.IO
{
    public sealed class AtomicFileTests : IDisposable
    {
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
            Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
        }

        [Fact]
        public void AWriteThatFailsLeavesTheOldFileAsItWas()
        {
            string path = Path.Combine(_folder, "GameSettings.json");
            File.WriteAllText(path, "old");
            Directory.CreateDirectory(path + AtomicFile.kTemporarySuffix);

            Assert.ThrowsAny<UnauthorizedAccessException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

            Assert.Equal("old", File.ReadAllText(path));
        }
    }
}
