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
            LocalClock.Unpin();
            Directory.Delete(Folder, true);
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            lock (LogLines)
            {
                LogLines.Add(message);
            }
        }
    }
}
