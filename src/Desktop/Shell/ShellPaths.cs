using System;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// The places the flags name, checked before anything starts: a folder or file that cannot be used is one
    /// line for the player and exit code 2, never a stack trace.
    /// </summary>
    public static class ShellPaths
    {
        private const int kMaxShownLength = 160;

        /// <summary>
        /// The data folder, created if missing. A folder named on the command line must be usable as one; the
        /// default folder is used even when it cannot be made (the game then keeps everything in memory).
        /// </summary>
        public static bool TryPrepareDataFolder(string gameName, string? explicitFolder, out string folder, out string error)
        {
            error = string.Empty;
            bool isExplicit = !string.IsNullOrWhiteSpace(explicitFolder);
            try
            {
                folder = DataFolder.PathFor(gameName, explicitFolder);
            }
            catch (Exception exception) when (IsBadPath(exception))
            {
                folder = string.Empty;
                error = "--data-dir " + Shown(explicitFolder ?? string.Empty) + " is not a usable path: " + Shown(exception.Message);
                return false;
            }
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception exception) when (IsBadPath(exception))
            {
                if (isExplicit)
                {
                    error = "--data-dir " + Shown(folder) + " cannot be used as a folder: " + Shown(exception.Message);
                    return false;
                }
                PlatformLog.Write("[Shell] [WARNING] The data folder " + folder + " cannot be made, so nothing will be saved: " + exception.Message, PlatformLog.eSeverity.Warning);
            }
            return true;
        }

        /// <summary>A file the run will write (a screenshot, a recording): its folder must exist or be made, and take a new file.</summary>
        public static bool TryPrepareOutputFile(string flag, string path, out string error)
        {
            error = string.Empty;
            try
            {
                string fullPath = Path.GetFullPath(path);
                if (Directory.Exists(fullPath))
                {
                    error = flag + " " + Shown(path) + " is a folder";
                    return false;
                }
                string? folder = Path.GetDirectoryName(fullPath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                string probe = fullPath + ".probe";
                AtomicFile.CreateExclusive(probe).Dispose();
                File.Delete(probe);
                return true;
            }
            catch (Exception exception) when (IsBadPath(exception))
            {
                error = flag + " " + Shown(path) + " cannot be written: " + Shown(exception.Message);
                return false;
            }
        }

        private static bool IsBadPath(Exception exception)
        {
            return exception is IOException || exception is UnauthorizedAccessException || exception is ArgumentException || exception is NotSupportedException;
        }

        /// <summary>A path or message short enough for one line.</summary>
        private static string Shown(string text)
        {
            return text.Length <= kMaxShownLength ? text : text.Substring(0, kMaxShownLength) + "…";
        }
    }
}
