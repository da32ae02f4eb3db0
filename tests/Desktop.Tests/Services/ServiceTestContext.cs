/*
 * Gives each test its own temporary folder and a record of logged messages, then puts shared state
 * back. The constructor hooks Capture to the static PlatformLog event, and Dispose unhooks it
 * before deleting the folder. A subclass that overrides Dispose must first release whatever still
 * uses the folder and then call the base.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.Desktop.Tests.Services
{
    /// <summary>A temporary data folder, a pinned clock and captured log lines.</summary>
    public abstract class ServiceTestContext : IDisposable
    {
        protected ServiceTestContext()
        {
            Folder = Path.Combine(Path.GetTempPath(), "dawnrun-desktop-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += Capture;
        }

        protected string Folder { get; }

        protected List<string> LogLines { get; } = new List<string>();

        protected string FileIn(string name) => Path.Combine(Folder, name);

        public virtual void Dispose()
        {
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
            // Nothing in this class pins the clock; this undoes a pin that a test made.
            LocalClock.Unpin();
            Directory.Delete(Folder, true);
        }

        /// <summary>A fresh game: no singletons, offline services, no resources loaded, no language, the title not yet passed.</summary>
        protected static void ResetGame()
        {
            Oak.Core.Managers.ResetAll();
            PlatformServices.Reset();
            Resources.Reset();
            Application.Reset();
            LocalizationManager.Reset();
            global::UI.ScreenMainMenuUIController.StartScreenShown = false;
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            // Messages may come from another thread, so a test that reads LogLines while work is
            // still running must take this same lock.
            lock (LogLines)
            {
                LogLines.Add(message);
            }
        }
    }
}
