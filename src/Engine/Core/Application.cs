using System;

namespace Dawnrun.Engine
{
    /// <summary>What the program knows of its host: data folder, frame rate wish, focus, language, quitting.</summary>
    public static class Application
    {
        public delegate void OnFocusChangedDelegate(bool hasFocus);

        private static string? _PersistentDataPath;

        /// <summary>The game's data folder; the shell sets it from the command line before the first scene.</summary>
        public static string PersistentDataPath
        {
            get => _PersistentDataPath ??= DataFolder.Resolve("Dawnrun", null);
            set => _PersistentDataPath = value;
        }

        /// <summary>Frames per second the game asks for; -1 leaves it to the display.</summary>
        public static int TargetFrameRate { get; set; } = -1;

        public static bool IsFocused { get; internal set; } = true;

        /// <summary>The player's system language as an English name ("English", "Spanish", …).</summary>
        public static string SystemLanguage { get; set; } = "English";

        /// <summary>Set by the shell: how to leave the program.</summary>
        public static Action? QuitHandler { get; set; }

        /// <summary>Set by the shell: how to open a web address in the player's browser.</summary>
        public static Action<string>? OpenUrlHandler { get; set; }

        public static bool IsQuitRequested { get; private set; }

        public static void Quit()
        {
            IsQuitRequested = true;
            QuitHandler?.Invoke();
        }

        public static void OpenURL(string url)
        {
            if (OpenUrlHandler == null)
            {
                PlatformLog.Write("[Application] [WARNING] No browser to open " + url, PlatformLog.eSeverity.Warning);
                return;
            }
            OpenUrlHandler(url);
        }

        /// <summary>Back to a fresh program (tests).</summary>
        public static void Reset()
        {
            _PersistentDataPath = null;
            TargetFrameRate = -1;
            IsFocused = true;
            SystemLanguage = "English";
            QuitHandler = null;
            OpenUrlHandler = null;
            IsQuitRequested = false;
        }
    }
}
