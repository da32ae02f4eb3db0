using System;
using System.IO;
using System.Text;
using Dawnrun.Engine;

namespace Oak
{
    /// <summary>Copies every line of the platform log into "log.txt", keeping the previous run's file as "log-prev.txt".</summary>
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
                _fileStreamWriter = new StreamWriter(currentPath, false, new UTF8Encoding(false));
                _fileStreamWriter.AutoFlush = true;
                PlatformLog.OnMessageReceived += OnLogMessageReceived;
            }
            catch (Exception exception)
            {
                Debug.LogError(kSystemName, exception.Message);
            }
        }

        public void OnLogMessageReceived(string message, string stackTrace, PlatformLog.eSeverity type)
        {
            try
            {
                _fileStreamWriter?.WriteLine(message);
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
