using System;
using System.IO;
using System.Text;
using Dawnrun.Engine;

namespace Oak
{
    /// <summary>
    /// Copies every line of the platform log into "log.txt", keeping the previous run's file as "log-prev.txt".
    /// The lines said before it opened come first, and an exception's stack trace follows its line. A log that
    /// cannot be opened (a read-only folder, a full disk) is no reason to stop: the lines go to the console only.
    /// </summary>
    public sealed class LogFileWriter : IDisposable
    {
        private const string kSystemName = "LogFileWriter";
        private const string kLogFileName = "log.txt";
        private const string kPreviousLogFileName = "log-prev.txt";

        private StreamWriter? _fileStreamWriter;

        public LogFileWriter()
        {
            try
            {
                string currentPath = Path.Combine(Application.PersistentDataPath, kLogFileName);
                if (File.Exists(currentPath))
                {
                    string previousPath = Path.Combine(Application.PersistentDataPath, kPreviousLogFileName);
                    if (File.Exists(previousPath))
                    {
                        File.Delete(previousPath);
                    }
                    File.Move(currentPath, previousPath);
                }
                _fileStreamWriter = new StreamWriter(AtomicFile.CreateExclusive(currentPath, FileShare.Read), new UTF8Encoding(false));
                _fileStreamWriter.AutoFlush = true;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                Debug.LogToConsole(kSystemName, "Can't write the log in " + Application.PersistentDataPath + "; it goes to the console only: " + exception.Message, Debug.eDebugLevel.Error);
            }
            PlatformLog.ListenFromTheStart(OnLogMessageReceived);
        }

        public void OnLogMessageReceived(string message, string stackTrace, PlatformLog.eSeverity type)
        {
            try
            {
                _fileStreamWriter?.WriteLine(message);
                if (type == PlatformLog.eSeverity.Exception && stackTrace.Length > 0)
                {
                    _fileStreamWriter?.WriteLine(stackTrace);
                }
            }
            catch (Exception)
            {
                // Reporting a failed log write would log again and recurse; the line is dropped.
            }
        }

        public void Dispose()
        {
            PlatformLog.OnMessageReceived -= OnLogMessageReceived;
            if (_fileStreamWriter != null)
            {
                _fileStreamWriter.Dispose();
                _fileStreamWriter = null;
            }
        }
    }
}
