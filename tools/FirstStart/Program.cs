using System;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.FirstStart
{
    /// <summary>
    /// Re-records the first-start fixture: dotnet run --project tools/FirstStart [-- FILE]. It plays headless in a
    /// fresh data folder and writes the recording (by default the fixture the tests replay).
    /// </summary>
    public static class Program
    {
        public const string kDefaultPath = "tests/Desktop.Tests/Flight/Recordings/FirstStart.txt";

        public static int Main(string[] args)
        {
            string path = args.Length > 0 ? args[0] : kDefaultPath;
            string dataFolder = Path.Combine(Path.GetTempPath(), "dawnrun-first-start-" + Guid.NewGuid().ToString("N"));
            PlatformLog.WriteToConsole = false;
            try
            {
                FirstStartPilot pilot = FirstStartRecording.Record(path, dataFolder);
                Console.WriteLine("Recorded a first start of " + pilot.Frames + " frames to " + path);
                return 0;
            }
            catch (InvalidOperationException exception)
            {
                Console.Error.WriteLine("FirstStart: " + exception.Message);
                return 1;
            }
            finally
            {
                Directory.Delete(dataFolder, true);
            }
        }
    }
}
