using System;
using System.IO;

namespace Dawnrun.Fuzz
{
    /// <summary>A scratch folder for one run: every try gets a fresh data folder in it, removed again afterwards.</summary>
    public sealed class Workspace : IDisposable
    {
        private int _next;

        public Workspace()
        {
            Root = Path.Combine(ScratchBase(), "dawnrun-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Root);
        }

        public string Root { get; }

        public string NewFolder()
        {
            string folder = Path.Combine(Root, (_next++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            return folder;
        }

        /// <summary>Removes a try's folder, whatever the try left in it (read-only folders included).</summary>
        public static void Remove(string folder)
        {
            try
            {
                Unlock(folder);
                Directory.Delete(folder, true);
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                // Left for the system's temporary-file cleaning.
            }
        }

        public void Dispose()
        {
            Remove(Root);
        }

        /// <summary>
        /// A memory-backed folder where the system has one: every save reaches "the disk" with a flush, and
        /// thousands of tries would otherwise wait on a real one. A kill still leaves the files as they were.
        /// </summary>
        private static string ScratchBase()
        {
            const string kMemoryFolder = "/dev/shm";
            return Directory.Exists(kMemoryFolder) && !OperatingSystem.IsWindows() ? kMemoryFolder : Path.GetTempPath();
        }

        private static void Unlock(string folder)
        {
            if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
            {
                return;
            }
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (string sub in Directory.GetDirectories(folder))
            {
                if (new DirectoryInfo(sub).LinkTarget == null)
                {
                    Unlock(sub);
                }
            }
        }
    }
}
