using System;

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

        private static readonly object _lock = new object();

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
                OnMessageReceived?.Invoke(message, stackTrace, severity);
            }
        }

        /// <summary>How the frame loop reports an exception that escaped a callback.</summary>
        public static void ReportException(Exception exception, string context)
        {
            Write($"[Engine] [EXCEPTION] {context}: {exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, eSeverity.Exception);
        }
    }
}
