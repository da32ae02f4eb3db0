using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;
using Oak.Core;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>
    /// A fresh program per test: its own empty data folder, no singletons, offline services, a free-running
    /// clock and a quiet console whose lines are captured.
    /// </summary>
    public abstract class GameTestContext : IDisposable
    {
        protected GameTestContext()
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "dawnrun-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(DataFolder);
            Managers.ForgetTheProgram();
            Application.PersistentDataPath = DataFolder;
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += Capture;
        }

        protected string DataFolder { get; }

        protected List<string> LogLines { get; } = new List<string>();

        protected string DataFile(string name) => Path.Combine(DataFolder, name);

        public virtual void Dispose()
        {
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
            Managers.ForgetTheProgram();
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
                // A file still open by a failing test; the temporary folder is the system's to clean.
            }
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            LogLines.Add(message);
        }
    }
}
