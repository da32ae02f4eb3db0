using System;
using System.IO;
using Dawnrun.Desktop.DevScenes;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Data;

namespace Dawnrun.Desktop
{
    public static class Program
    {
        private const string kSystemName = "Shell";
        private const int kExitFailure = 1;

        public static int Main(string[] args)
        {
            StartUpSteps.Mark("main");
            // What the shell says before the game opens its log file still reaches the file.
            PlatformLog.KeepEarlyLines();
            if (!CommandLine.TryParse(args, out ShellOptions options, out string error))
            {
                Console.Error.WriteLine("Dawnrun: " + error);
                Console.Error.Write(CommandLine.kUsage);
                return CommandLine.kExitUsage;
            }
            if (options.ShowHelp)
            {
                Console.Out.Write(CommandLine.kUsage);
                return CommandLine.kExitOk;
            }
            InputReplay? replay = null;
            if (options.ReplayPath != null)
            {
                try
                {
                    replay = InputReplay.Load(options.ReplayPath);
                }
                catch (Exception exception) when (exception is IOException || exception is InvalidDataException || exception is UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("Dawnrun: cannot replay " + exception.Message);
                    return CommandLine.kExitUsage;
                }
            }

            uint? stage = ChooseStage(options, replay);
            if (!ShellPaths.TryPrepareDataFolder("Dawnrun", options.DataDir ?? FreshFolderForReplay(replay), out string dataFolder, out string pathError)
                || (options.ScreenshotPath != null && !ShellPaths.TryPrepareOutputFile("--screenshot", options.ScreenshotPath, out pathError))
                || (options.RecordPath != null && !ShellPaths.TryPrepareOutputFile("--record", options.RecordPath, out pathError)))
            {
                Console.Error.WriteLine("Dawnrun: " + pathError);
                return CommandLine.kExitUsage;
            }
            int seed = ChooseSeed(options, replay);
            string? scene = options.Scene ?? replay?.Scene;
            // A development scene plays on a throw-away copy of the player's record, unless given a folder of its own.
            bool throwAway = scene != null && options.DataDir == null;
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
            StartUpSteps.Mark("checked");
            using GameStart start = GameStart.BeginBeside(dataFolder, seed, scene, stage, throwAway, ShellGame.FirstFrameInput(replay), BeforeStart, showcase);

            InputRecorder? recorder;
            try
            {
                recorder = options.RecordPath != null ? new InputRecorder(options.RecordPath, seed, scene, stage) : null;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Dawnrun: --record " + options.RecordPath + " cannot be written: " + exception.Message);
                return CommandLine.kExitUsage;
            }
            FrameLog? frameLog = options.FrameLogPath != null ? new FrameLog(options.FrameLogPath) : null;
            try
            {
                using var game = new ShellGame(options, start, replay, recorder, frameLog);
                StartUpSteps.Mark("window");
                Application.QuitHandler = game.Exit;
                Application.OpenUrlHandler = new SystemBrowser().Open;
                game.Run();
                frameLog?.Save();
                return game.ExitCode;
            }
            catch (Exception exception)
            {
                // The window or the graphics device failed outside the engine's guarded callbacks.
                PlatformLog.Write($"[{kSystemName}] [EXCEPTION] {exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, PlatformLog.eSeverity.Exception);
                recorder?.Dispose();
                return kExitFailure;
            }
        }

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
