using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dawnrun.Engine;

namespace Oak
{
    /// <summary>
    /// The one front end of every log line: a tag naming who speaks, a message and a level. Lines that come again
    /// and again in play are made once: an info line is remembered, and a power-up's values go through
    /// <see cref="LogValue"/>, whose text is made once per value.
    /// </summary>
    public static class Debug
    {
        private const int kMaxRememberedLines = 256;

        private static readonly RememberedLines<(string System, string Text, float Value, string Unit)> _valueLines =
            new RememberedLines<(string, string, float, string)>(kMaxRememberedLines);
        private static readonly RememberedLines<(string System, string Text)> _infoLines = new RememberedLines<(string, string)>(kMaxRememberedLines);

        public enum eDebugLevel
        {
            Info = 0,
            Warning = 1,
            Error = 2,
        }

        /// <summary>How a log line writes a date and time, whatever the player's culture.</summary>
        public const string kDateTimeFormat = "yyyy-MM-dd HH:mm:ss";

        private const string kInfoFormat = "[{0}] {1}";
        private const string kWarningFormat = "[{0}] [WARNING] {1}";
        private const string kErrorFormat = "[{0}] [ERROR] {1}";

        public static void Log(string systemName, string msg)
        {
            LogToConsole(systemName, msg, eDebugLevel.Info);
        }

        public static void LogWarning(string systemName, string msg)
        {
            LogToConsole(systemName, msg, eDebugLevel.Warning);
        }

        /// <summary>Logs, then ends the current operation by raising <see cref="LogErrorException"/>.</summary>
        [DoesNotReturn]
        public static void LogError(string systemName, string msg)
        {
            LogToConsole(systemName, msg, eDebugLevel.Error);
            throw new LogErrorException(string.Format(CultureInfo.InvariantCulture, kInfoFormat, systemName, msg));
        }

        /// <summary>
        /// Logs "[system] " then <paramref name="text"/>, the value (invariant digits) and <paramref name="unit"/>
        /// at info level; a line logged before is not made again.
        /// </summary>
        public static void LogValue(string systemName, string text, float value, string unit = "")
        {
            var key = (systemName, text, value, unit);
            if (!_valueLines.TryGet(key, out string? line))
            {
                line = string.Format(CultureInfo.InvariantCulture, kInfoFormat, systemName, text + value.ToString(CultureInfo.InvariantCulture) + unit);
                _valueLines.Add(key, line);
            }
            PlatformLog.Write(line, PlatformLog.eSeverity.Log);
        }

        /// <summary>An info line said before (a pickup's) is not made again.</summary>
        private static string InfoLine(string systemName, string msg)
        {
            if (!_infoLines.TryGet((systemName, msg), out string? line))
            {
                line = string.Format(CultureInfo.InvariantCulture, kInfoFormat, systemName, msg);
                _infoLines.Add((systemName, msg), line);
            }
            return line;
        }

        /// <summary>Also the way to log an error without raising.</summary>
        public static void LogToConsole(string systemName, string msg, eDebugLevel debugLevel)
        {
            switch (debugLevel)
            {
                case eDebugLevel.Info:
                    PlatformLog.Write(InfoLine(systemName, msg), PlatformLog.eSeverity.Log);
                    break;
                case eDebugLevel.Warning:
                    PlatformLog.Write(string.Format(CultureInfo.InvariantCulture, kWarningFormat, systemName, msg), PlatformLog.eSeverity.Warning);
                    break;
                case eDebugLevel.Error:
                    PlatformLog.Write(string.Format(CultureInfo.InvariantCulture, kErrorFormat, systemName, msg), PlatformLog.eSeverity.Error);
                    break;
            }
        }
    }
}
