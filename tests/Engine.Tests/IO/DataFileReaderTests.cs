/*
 * Checks which paths DataFileReader agrees to read and how it reports the rest. Make builds one
 * kind of file system object per case, and the theory compares the outcome, the bytes and the
 * problem text. Missing, Refused and Failed are distinct outcomes: nothing there, something
 * unsuitable there, and a suitable file that could not be read just now. Everything is created in
 * a temporary folder deleted after each test, except the device, which belongs to the system.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.IO
{
    public sealed class DataFileReaderTests : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "dawnrun-reader-" + Guid.NewGuid().ToString("N"));

        public DataFileReaderTests()
        {
            Directory.CreateDirectory(_folder);
        }

        public void Dispose()
        {
            Directory.Delete(_folder, true);
        }

        private string FilePath => Path.Combine(_folder, "PlayerData.bin");

        /// <summary>
        /// A link is judged by what it leads to, so one to a regular file is read. A link to
        /// nothing counts as Refused, not Missing, because something does exist at the path.
        /// </summary>
        [Theory]
        [InlineData("missing", DataFileReader.eOutcome.Missing)]
        [InlineData("regular", DataFileReader.eOutcome.Read)]
        [InlineData("empty", DataFileReader.eOutcome.Refused)]
        [InlineData("folder", DataFileReader.eOutcome.Refused)]
        [InlineData("oversized", DataFileReader.eOutcome.Refused)]
        [InlineData("linkToRegular", DataFileReader.eOutcome.Read)]
        [InlineData("linkToNothing", DataFileReader.eOutcome.Refused)]
        [InlineData("linkToItself", DataFileReader.eOutcome.Refused)]
        [InlineData("linkToDevZero", DataFileReader.eOutcome.Refused)]
        [InlineData("device", DataFileReader.eOutcome.Refused)]
        [InlineData("pipe", DataFileReader.eOutcome.Refused)]
        public void OnlyARegularFileOfASaneSizeIsRead(string kind, DataFileReader.eOutcome expected)
        {
            string? path = Make(kind);
            // The case passes without checking anything on a system that cannot provide the
            // object.
            if (path == null)
            {
                return;
            }

            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllBytes(path, out byte[] bytes, out string problem);

            Assert.Equal(expected, outcome);
            // The bytes are an empty array, not null, whenever nothing was read.
            Assert.Equal(expected == DataFileReader.eOutcome.Read ? new byte[] { 1, 2, 3 } : Array.Empty<byte>(), bytes);
            // Only a refusal carries a problem text here; a missing file is an ordinary result and
            // leaves it empty.
            Assert.Equal(expected == DataFileReader.eOutcome.Refused, problem.Length > 0);
        }

        [Fact]
        public void ALockedFileFailsToBeReadWithoutBeingRefused()
        {
            File.WriteAllBytes(FilePath, new byte[] { 1, 2, 3 });
            // FileShare.None keeps the file from being opened a second time while this stream
            // lives. The file itself is fine, so the outcome must be Failed and not Refused.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.Equal(DataFileReader.eOutcome.Failed, DataFileReader.TryReadAllBytes(FilePath, out _, out string problem));
                Assert.NotEmpty(problem);
            }
        }

        [Fact]
        public void TextIsUtf8WithOrWithoutAByteOrderMark()
        {
            // The first file starts with a byte order mark, which must not appear in the text. The
            // "ñ" takes two bytes in UTF-8, so a wrong decoding would also show.
            File.WriteAllText(FilePath, "{ \"n\": \"ñ\" }", new UTF8Encoding(true));
            DataFileReader.TryReadAllText(FilePath, out string withMark, out _);
            File.WriteAllText(FilePath, "{ \"n\": \"ñ\" }", new UTF8Encoding(false));
            DataFileReader.TryReadAllText(FilePath, out string without, out _);

            Assert.Equal("{ \"n\": \"ñ\" }", withMark);
            Assert.Equal(withMark, without);
        }

        /// <summary>The path to read; none when this system has no such thing (devices and pipes outside Unix).</summary>
        private string? Make(string kind)
        {
            string other = Path.Combine(_folder, "other.bin");
            switch (kind)
            {
                case "regular":
                    File.WriteAllBytes(FilePath, new byte[] { 1, 2, 3 });
                    return FilePath;
                case "empty":
                    File.WriteAllBytes(FilePath, Array.Empty<byte>());
                    return FilePath;
                case "folder":
                    Directory.CreateDirectory(FilePath);
                    return FilePath;
                case "oversized":
                    using (var stream = File.Create(FilePath))
                    {
                        // Sets the length to one byte over the limit without writing any content,
                        // the smallest size that must be refused.
                        stream.SetLength(DataFileReader.kMaxBytes + 1);
                    }
                    return FilePath;
                case "linkToRegular":
                    File.WriteAllBytes(other, new byte[] { 1, 2, 3 });
                    File.CreateSymbolicLink(FilePath, other);
                    return FilePath;
                case "linkToNothing":
                    File.CreateSymbolicLink(FilePath, other);
                    return FilePath;
                case "linkToItself":
                    // The link names itself, so following it never reaches a file.
                    File.CreateSymbolicLink(FilePath, FilePath);
                    return FilePath;
                case "linkToDevZero":
                    if (OperatingSystem.IsWindows())
                    {
                        return null;
                    }
                    // This device delivers zeros without end and reports no useful size, so a
                    // reader that simply read to the end would never return.
                    File.CreateSymbolicLink(FilePath, "/dev/zero");
                    return FilePath;
                case "device":
                    return OperatingSystem.IsWindows() ? null : "/dev/urandom";
                case "pipe":
                    // Opening a pipe for reading normally blocks until somebody opens it for
                    // writing, and nobody does here. The reader must therefore recognise it
                    // beforehand, or the test hangs.
                    return !OperatingSystem.IsWindows() && Run("mkfifo", FilePath) ? FilePath : null;
                // Serves "missing": nothing is created, so the path leads nowhere.
                default:
                    return FilePath;
            }
        }

        /// <summary>
        /// Waits for the program and returns whether it exited with code 0. Passing arguments
        /// through ArgumentList avoids quoting trouble with spaces in the temporary path.
        /// </summary>
        private static bool Run(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            using Process process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
    }
}
