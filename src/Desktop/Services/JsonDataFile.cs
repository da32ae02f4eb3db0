using System;
using System.IO;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Oak;

namespace Dawnrun.Desktop.Services
{
    /// <summary>
    /// A JSON file of the desktop's own in the data folder, written whole and atomically. Reading one that is
    /// missing gives nothing; one that cannot be read is kept aside as its backup with a warning, so the player
    /// starts afresh rather than losing the game. One that is there but cannot be read now (locked, no
    /// permission), or cannot be moved aside, must not be overwritten: <c>unread</c> says so.
    /// </summary>
    internal static class JsonDataFile
    {
        public static T? Read<T>(string path, string backUpPath, string systemName, JsonSerializerSettings? settings, out bool unread) where T : class
        {
            unread = false;
            DataFileReader.eOutcome outcome = DataFileReader.TryReadAllText(path, out string text, out string problem);
            if (outcome == DataFileReader.eOutcome.Missing)
            {
                return null;
            }
            if (outcome == DataFileReader.eOutcome.Failed)
            {
                Debug.LogWarning(systemName, "Can't read " + path + " now; it is left as it is and this run does not write it: " + problem);
                unread = true;
                return null;
            }
            if (outcome == DataFileReader.eOutcome.Read)
            {
                try
                {
                    return JsonConvert.DeserializeObject<T>(text, settings);
                }
                catch (JsonException exception)
                {
                    problem = exception.Message;
                }
            }
            Debug.LogWarning(systemName, "Can't read " + path + ", keeping it as " + backUpPath + " and starting afresh: " + problem);
            try
            {
                File.Move(path, backUpPath, true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException || moveFailure is UnauthorizedAccessException)
            {
                Debug.LogToConsole(systemName, "Error backing up " + path + ": " + moveFailure.Message, Debug.eDebugLevel.Error);
                unread = true;
            }
            return null;
        }

        /// <summary>False, with a warning, when the file cannot be written.</summary>
        public static bool TryWrite(string path, object value, string systemName, JsonSerializerSettings? settings)
        {
            try
            {
                AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(value, settings));
                return true;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                Debug.LogWarning(systemName, "Can't write " + path + ": " + exception.Message);
                return false;
            }
        }
    }
}
