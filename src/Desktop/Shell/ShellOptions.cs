namespace Dawnrun.Desktop.Shell
{
    /// <summary>What the command line asked the shell for.</summary>
    public sealed class ShellOptions
    {
        public enum eWindowMode
        {
            Default,
            Windowed,
            FullScreen,
        }

        public bool ShowHelp { get; set; }

        public string? DataDir { get; set; }

        public eWindowMode WindowMode { get; set; }

        public string? Scene { get; set; }

        public int? Seed { get; set; }

        /// <summary>A development start: a new play session at this stage.</summary>
        public uint? Stage { get; set; }

        /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
        public int Frames { get; set; }

        public string? ScreenshotPath { get; set; }

        public string? RecordPath { get; set; }

        public string? ReplayPath { get; set; }

        /// <summary>Where the frame timings of the run go, for the process-level benchmark; null writes none.</summary>
        public string? FrameLogPath { get; set; }
    }
}
