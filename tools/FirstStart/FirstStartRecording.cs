using Dawnrun.Desktop.Controls;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;

namespace Dawnrun.FirstStart
{
    /// <summary>Records the pilot's first start: the shell's own start-up in an empty data folder, then every frame the pilot plays.</summary>
    public static class FirstStartRecording
    {
        public const int kSeed = 15;

        /// <summary>Plays a first start in <paramref name="dataFolder"/> (empty: a new player) and writes it to <paramref name="path"/>.</summary>
        public static FirstStartPilot Record(string path, string dataFolder)
        {
            System.IO.Directory.CreateDirectory(dataFolder);
            Application.PersistentDataPath = dataFolder;
            using ShellStart start = ShellStart.Boot(kSeed, null, false);
            using var recorder = new InputRecorder(path, kSeed, null);
            var pilot = new FirstStartPilot();
            var frame = new FrameInput();
            while (pilot.NextFrame(frame))
            {
                recorder.Write(frame);
                frame.FeedTo(start.Engine);
                start.Engine.Tick(frame.FrameSeconds);
            }
            return pilot;
        }
    }
}
