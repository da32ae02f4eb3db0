/*
 * Checks how ShellPaths prepares a data folder and an output file, using a real temporary folder.
 * Each test starts with that folder holding one plain file, a-file, which stands in the way
 * wherever a folder is needed. A path that cannot be used must come back as false with a short
 * message, not as an exception.
 */
using System;
using System.IO;
using Dawnrun.Desktop.Shell;
using Xunit;

namespace Dawnrun.Desktop.Tests.Shell
{
    public sealed class ShellPathsTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-paths-" + Guid.NewGuid().ToString("N"));

        public ShellPathsTests()
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, "a-file"), "x");
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        private string In(string name) => Path.Combine(_folder, name);

        /// <summary>
        /// In turn: a file where the folder should be, a file as the parent, a single name of 5000
        /// characters, beyond what common file systems allow, and a NUL character, which no path
        /// may hold.
        /// </summary>
        [Theory]
        [InlineData("a-file", "cannot be used as a folder")]
        [InlineData("a-file/below", "cannot be used as a folder")]
        [InlineData("long", "cannot be used as a folder")]
        [InlineData("nul\0char", "is not a usable path")]
        public void ADataFolderThatCannotBeOneIsALineNotACrash(string name, string expected)
        {
            string folder = name == "long" ? In(new string('x', 5000)) : In(name);

            Assert.False(ShellPaths.TryPrepareDataFolder("Dawnrun", folder, out _, out string error));

            Assert.Contains(expected, error);
            Assert.DoesNotContain("\n", error);
            // The limit also means that the 5000-character path cannot be quoted in full.
            Assert.True(error.Length < 400, error);
        }

        [Fact]
        public void AnExistingFolderOrANewOneUnderAFolderIsUsed()
        {
            // Neither new nor data exists yet, so both levels have to be created.
            Assert.True(ShellPaths.TryPrepareDataFolder("Dawnrun", In("new/data"), out string folder, out _));
            Assert.True(Directory.Exists(folder));
            Assert.True(ShellPaths.TryPrepareDataFolder("Dawnrun", _folder, out _, out _));
        }

        [Theory]
        [InlineData("", "is a folder")]
        [InlineData("a-file/shot.png", "cannot be written")]
        public void AnOutputFileThatCannotBeWrittenIsALine(string name, string expected)
        {
            Assert.False(ShellPaths.TryPrepareOutputFile("--screenshot", In(name), out string error));
            Assert.Contains("--screenshot ", error);
            Assert.Contains(expected, error);
        }

        [Fact]
        public void AWritableOutputFileIsLeftAsItWas()
        {
            // The old text would be lost if the check for writing truncated the file.
            File.WriteAllText(In("shot.png"), "old");

            Assert.True(ShellPaths.TryPrepareOutputFile("--screenshot", In("sub/new.png"), out _));
            Assert.True(ShellPaths.TryPrepareOutputFile("--screenshot", In("shot.png"), out _));

            Assert.Equal("old", File.ReadAllText(In("shot.png")));
            // Only the top level is listed, and no trial file may be left in it. The order of
            // GetFiles is not guaranteed, hence the sort.
            string[] files = Directory.GetFiles(_folder);
            Array.Sort(files, StringComparer.Ordinal);
            Assert.Equal(new[] { In("a-file"), In("shot.png") }, files);
            // The folder sub must have been made, or GetFiles would throw, but new.png must not
            // remain in it.
            Assert.Empty(Directory.GetFiles(In("sub")));
        }
    }
}
