using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Dawnrun.Pilot.Running
{
    /// <summary>Counts what the game's log says went wrong while it listens: exceptions and error lines, keeping the first few.</summary>
    public sealed class LogWatch : IDisposable
    {
        private const int kKeptLines = 5;

        private readonly List<string> _first = new List<string>(kKeptLines);

        public LogWatch()
        {
            PlatformLog.OnMessageReceived += Hear;
        }

        public int Exceptions { get; private set; }

        public int ErrorLines { get; private set; }

        /// <summary>The first few troubling lines, for the report.</summary>
        public IReadOnlyList<string> FirstLines => _first;

        public void Dispose()
        {
            PlatformLog.OnMessageReceived -= Hear;
        }

        private void Hear(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            if (severity == PlatformLog.eSeverity.Exception)
            {
                Exceptions++;
            }
            else if (severity == PlatformLog.eSeverity.Error || message.Contains("[ERROR]", StringComparison.Ordinal))
            {
                ErrorLines++;
            }
            else
            {
                return;
            }
            if (_first.Count < kKeptLines)
            {
                _first.Add(message);
            }
        }
    }
}
