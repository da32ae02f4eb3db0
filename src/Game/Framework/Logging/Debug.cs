using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dawnrun.Engine;

namespace Oak
{
    /// <summary>The one front end of every log line: a tag naming who speaks, a message and a level.</summary>
    public static class Debug
    {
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

        /// <summary>Also the way to log an error without raising.</summary>
        public static void LogToConsole(string systemName, string msg, eDebugLevel debugLevel)
        {
            switch (debugLevel)
            {
                case eDebugLevel.Info:
                    PlatformLog.Write(string.Format(CultureInfo.InvariantCulture, kInfoFormat, systemName, msg), PlatformLog.eSeverity.Log);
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
