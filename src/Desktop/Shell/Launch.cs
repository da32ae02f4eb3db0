using System;
using System.IO;
using Dawnrun.Desktop.DevScenes;
using Dawnrun.Desktop.Replay;
using Dawnrun.Engine;
using Data;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// What a launch settles from its flags before the window shows: the replay read, the start, seed and scene
    /// chosen, the folder and files the flags name checked, and then start-up begun (<see cref="GameStart.BeginBeside"/>).
    /// The window is made meanwhile and waits for this only before it shows, so a flag naming something unusable
    /// still ends the run with its one line and no window on the screen.
    /// </summary>
    public sealed class Launch
    {
        private const string kSystemName = "Shell";

        private Launch(string? error, InputReplay? replay, int seed, string? scene, uint? stage, GameStart? start)
        {
            Error = error;
            Replay = replay;
            Seed = seed;
            Scene = scene;
            Stage = stage;
            Start = start;
        }

        /// <summary>What is wrong with a file or folder the flags name (for one line and exit code 2); null when nothing is.</summary>
        public string? Error { get; }

        public InputReplay? Replay { get; }

        public int Seed { get; }

        public string? Scene { get; }

        public uint? Stage { get; }

        /// <summary>Start-up under way; null when <see cref="Error"/> stopped the launch.</summary>
        public GameStart? Start { get; }

        /// <summary>Checks what the flags name and, when all is usable, begins start-up on a worker.</summary>
        public static Launch Prepare(ShellOptions options)
        {
            InputReplay? replay = null;
            if (options.ReplayPath != null)
            {
                try
                {
                    replay = InputReplay.Load(options.ReplayPath);
                }
                catch (Exception exception) when (exception is IOException || exception is InvalidDataException || exception is UnauthorizedAccessException)
                {
                    return Failed("cannot replay " + exception.Message);
                }
            }

            uint? stage = ChooseStage(options, replay);
            if (!ShellPaths.TryPrepareDataFolder("Dawnrun", options.DataDir ?? FreshFolderForReplay(replay), out string dataFolder, out string pathError)
                || (options.ScreenshotPath != null && !ShellPaths.TryPrepareOutputFile("--screenshot", options.ScreenshotPath, out pathError))
                || (options.RecordPath != null && !ShellPaths.TryPrepareOutputFile("--record", options.RecordPath, out pathError)))
            {
                return Failed(pathError);
            }
            int seed = ChooseSeed(options, replay);
            string? scene = options.Scene ?? replay?.Scene;
            // A development scene plays on a throw-away copy of the player's record, unless given a folder of its own.
            bool throwAway = scene != null && options.DataDir == null;
            StartUpSteps.Mark("checked");
            // What the window's creation does not need runs first on start-up's worker, beside it.
            void BeforeStart()
            {
                StartUpSteps.Mark("worker");
                // The records' first read is costly; its contracts build beside the boot.
                StoredRecords.PrepareInBackground();
                Application.SystemLanguage = SystemLanguage.Name();
                PlatformLog.Write($"[{kSystemName}] Dawnrun starting: data folder {dataFolder}, seed {seed}{(scene != null ? ", scene " + scene : string.Empty)}{(stage != null ? ", stage " + stage : string.Empty)}{(replay != null ? ", replaying " + options.ReplayPath : string.Empty)}", PlatformLog.eSeverity.Log);
                if (throwAway)
                {
                    PlatformLog.Write($"[{kSystemName}] A development run: the player record is a throw-away copy and analytics and game services stay offline (--data-dir DIR keeps them in DIR)", PlatformLog.eSeverity.Log);
                }
            }
            // The shell's own development scene; the game opens it after start-up as it would any other.
            Action? showcase = scene == ShowcaseScene.kName ? ShowcaseScene.Register : null;
            GameStart start = GameStart.BeginBeside(dataFolder, seed, scene, stage, throwAway, ShellGame.FirstFrameInput(replay), BeforeStart, showcase);
            return new Launch(null, replay, seed, scene, stage, start);
        }

        private static Launch Failed(string error) => new Launch(error, null, 0, null, null, null);

        /// <summary>
        /// A replay recorded from a development start began with a new player's record: it plays in a fresh
        /// folder of its own, so it reproduces the run and leaves the player's own record alone.
        /// </summary>
        private static string? FreshFolderForReplay(InputReplay? replay)
        {
            if (replay?.Stage == null)
            {
                return null;
            }
            string folder = Path.Combine(Path.GetTempPath(), "dawnrun-replay-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return folder;
        }

        /// <summary>A replay brings its own start, as it brings its seed.</summary>
        private static uint? ChooseStage(ShellOptions options, InputReplay? replay)
        {
            if (replay == null)
            {
                return options.Stage;
            }
            if (options.Stage.HasValue && options.Stage != replay.Stage)
            {
                PlatformLog.Write($"[{kSystemName}] [WARNING] The replay was recorded {(replay.Stage.HasValue ? "from stage " + replay.Stage.Value : "without a development start")}; --stage {options.Stage.Value} is ignored", PlatformLog.eSeverity.Warning);
            }
            return replay.Stage;
        }

        /// <summary>A replay brings its own seed; otherwise the flag's, otherwise any.</summary>
        private static int ChooseSeed(ShellOptions options, InputReplay? replay)
        {
            if (replay != null)
            {
                if (options.Seed.HasValue && options.Seed.Value != replay.Seed)
                {
                    PlatformLog.Write($"[{kSystemName}] [WARNING] The replay was recorded with seed {replay.Seed}; --seed {options.Seed.Value} is ignored", PlatformLog.eSeverity.Warning);
                }
                return replay.Seed;
            }
            return options.Seed ?? Environment.TickCount;
        }
    }
}
