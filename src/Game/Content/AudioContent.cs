using System;
using System.IO;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>Teaches <see cref="Resources"/> to load mixers (".mixer") as <see cref="AudioMixer"/>.</summary>
    public static class AudioContent
    {
        public const string kMixerExtension = ".mixer";

        private const string kSystemName = "Content";

        public static void Register()
        {
            Resources.RegisterLoader(kMixerExtension, LoadMixer);
        }

        /// <summary>A file that cannot be read logs one line and loads as nothing: there is no mixer worth faking.</summary>
        private static object? LoadMixer(string filePath, string resourcePath)
        {
            string problem;
            try
            {
                return MixerParser.Parse(filePath, File.ReadAllText(filePath));
            }
            catch (ContentFormatException exception)
            {
                problem = exception.Message;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                problem = $"cannot read {filePath}: {exception.Message}";
            }
            Oak.Debug.LogToConsole(kSystemName, problem + " (no mixer)", Oak.Debug.eDebugLevel.Error);
            return null;
        }
    }
}
