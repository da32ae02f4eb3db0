using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>The engine's console: every line the program, the engine and reported errors produce passes here.</summary>
    public static class PlatformLog
    {
        public enum eSeverity
        {
            Log = 0,
            Warning = 1,
            Error = 2,
            Exception = 3,
        }

        public delegate void OnMessageReceivedDelegate(string message, string stackTrace, eSeverity severity);

        /// <summary>Raised for every message, after it reached the console.</summary>
        public static event OnMessageReceivedDelegate? OnMessageReceived;

        /// <summary>When false the console stays quiet (tests); subscribers still hear every line.</summary>
        public static bool WriteToConsole { get; set; } = true;

        /// <summary>Enough for every line of a start-up; a listener that never comes must not cost more.</summary>
        public const int kMaxEarlyLines = 2000;

        private static readonly object _lock = new object();
        private static List<(string Message, string StackTrace, eSeverity Severity)>? _earlyLines;

        public static void Write(string message, eSeverity severity)
        {
            Write(message, string.Empty, severity);
        }

        public static void Write(string message, string stackTrace, eSeverity severity)
        {
            lock (_lock)
            {
                if (WriteToConsole)
                {
                    var writer = severity == eSeverity.Log ? Console.Out : Console.Error;
                    writer.WriteLine(message);
                }
                if (_earlyLines != null && _earlyLines.Count < kMaxEarlyLines)
                {
                    _earlyLines.Add((message, stackTrace, severity));
                }
                OnMessageReceived?.Invoke(message, stackTrace, severity);
            }
        }

        /// <summary>
        /// From now on lines are also kept until <see cref="ListenFromTheStart"/>: the shell calls this first,
        /// so that what it says before the log file opens still reaches the file.
        /// </summary>
        public static void KeepEarlyLines()
        {
            lock (_lock)
            {
                _earlyLines ??= new List<(string, string, eSeverity)>();
            }
        }

        /// <summary>Hears the kept early lines at once, then every line as it comes; no line is missed or heard twice.</summary>
        public static void ListenFromTheStart(OnMessageReceivedDelegate listener)
        {
            lock (_lock)
            {
                if (_earlyLines != null)
                {
                    for (int i = 0; i < _earlyLines.Count; i++)
                    {
                        listener(_earlyLines[i].Message, _earlyLines[i].StackTrace, _earlyLines[i].Severity);
                    }
                    _earlyLines = null;
                }
                OnMessageReceived += listener;
            }
        }

        /// <summary>Back to a fresh program (tests): no early lines kept.</summary>
        public static void Reset()
        {
            lock (_lock)
            {
                _earlyLines = null;
            }
        }

        /// <summary>How the frame loop reports an exception that escaped a callback.</summary>
        public static void ReportException(Exception exception, string context)
        {
            Write($"[Engine] [EXCEPTION] {context}: {exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, eSeverity.Exception);
        }
    }
}
