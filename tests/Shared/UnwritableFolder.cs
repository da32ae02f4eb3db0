/*
 * Makes a folder refuse writes on Unix until the handle is disposed. Make takes away the write
 * permission, probes with a real file, and turns to chattr only if the probe still succeeds. The
 * handle remembers whether that worked, so Dispose knows what to undo. Dispose has to run before
 * the test can clean the folder up.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Dawnrun.Tests.Shared
{
    /// <summary>
    /// Makes a folder that nothing can be written into, for as long as the returned handle lives: read-only
    /// permissions, and for a test run as root (which ignores them) the immutable attribute as well.
    /// </summary>
    public sealed class UnwritableFolder : IDisposable
    {
        private readonly string _folder;
        /// <summary>
        /// True only if chattr +i succeeded; Dispose then has to clear the attribute.
        /// </summary>
        private readonly bool _immutable;

        private UnwritableFolder(string folder, bool immutable)
        {
            _folder = folder;
            _immutable = immutable;
        }

        public static UnwritableFolder Make(string folder)
        {
            if (OperatingSystem.IsWindows())
            {
                throw new PlatformNotSupportedException("Unix permissions are needed to make a folder unwritable");
            }
            // Read and execute stay, so the owner can still list and enter the folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            bool immutable = false;
            if (IsWritable(folder))
            {
                immutable = Run("chattr", "+i", folder);
            }
            var made = new UnwritableFolder(folder, immutable);
            // Probes again, because chattr may be missing or refused; the permissions are restored
            // before the test fails.
            if (IsWritable(folder))
            {
                made.Dispose();
                Assert.Fail("Could not make " + folder + " unwritable (running as root without chattr?)");
            }
            return made;
        }

        /// <summary>A named pipe at the path (Unix).</summary>
        public static void MakePipe(string path)
        {
            Assert.True(Run("mkfifo", path), "mkfifo failed");
        }

        public void Dispose()
        {
            // The attribute goes first: while it is set, the mode cannot be changed.
            if (_immutable)
            {
                Run("chattr", "-i", _folder);
            }
            if (OperatingSystem.IsWindows())
            {
                return;
            }
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        /// <summary>
        /// Tries a real write, because the permission bits alone do not tell what root can do.
        /// </summary>
        private static bool IsWritable(string folder)
        {
            string probe = Path.Combine(folder, ".probe");
            try
            {
                File.WriteAllBytes(probe, Array.Empty<byte>());
                File.Delete(probe);
                return true;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>
        /// True only on exit code 0. A program that cannot be started raises Win32Exception and
        /// counts as false too, so a missing chattr leads to Make's second probe instead of an
        /// exception.
        /// </summary>
        private static bool Run(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            try
            {
                using Process process = Process.Start(start)!;
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
