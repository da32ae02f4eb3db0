using System;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>Where a desktop game keeps its files on each platform, with fallbacks for bare environments.</summary>
    public static class DataFolder
    {
        /// <summary>The folder for the game, created if missing; an explicit folder wins.</summary>
        public static string Resolve(string gameName, string? explicitFolder)
        {
            string folder = PathFor(gameName, explicitFolder);
            Directory.CreateDirectory(folder);
            return folder;
        }

        /// <summary>Where the folder is, without making it; the path's own errors are raised.</summary>
        public static string PathFor(string gameName, string? explicitFolder)
        {
            return string.IsNullOrWhiteSpace(explicitFolder)
                ? Path.Combine(PlatformBase(), gameName)
                : Path.GetFullPath(explicitFolder);
        }

        private static string PlatformBase()
        {
            if (OperatingSystem.IsWindows())
            {
                return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }
            string home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
            if (OperatingSystem.IsMacOS() && home.Length > 0)
            {
                return Path.Combine(home, "Library", "Application Support");
            }
            string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? string.Empty;
            if (xdg.Length > 0 && Path.IsPathRooted(xdg))
            {
                return xdg;
            }
            if (home.Length > 0)
            {
                return Path.Combine(home, ".local", "share");
            }
            // No home at all (a bare service account): keep the files beside the program.
            return Path.Combine(AppContext.BaseDirectory, "data");
        }
    }
}
