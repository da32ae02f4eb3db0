using System;
using System.IO;
using Dawnrun.Desktop.DevScenes;
using Dawnrun.Desktop.Display;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Services;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;
using Data;
using Game;

namespace Dawnrun.Desktop
{
    public static class Program
    {
        private const string kSystemName = "Shell";
        private const int kExitFailure = 1;

        public static int Main(string[] args)
        {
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

            Application.PersistentDataPath = DataFolder.Resolve("Dawnrun", options.DataDir);
            Application.SystemLanguage = SystemLanguage.Name();
            int seed = ChooseSeed(options, replay);
            GameRandom.InitState(seed);
            string? scene = options.Scene ?? replay?.Scene;
            Screen.Width = PlayField.kWidth;
            Screen.Height = PlayField.kHeight;
            PlatformLog.Write($"[{kSystemName}] Dawnrun starting: data folder {Application.PersistentDataPath}, seed {seed}{(scene != null ? ", scene " + scene : string.Empty)}{(replay != null ? ", replaying " + options.ReplayPath : string.Empty)}", PlatformLog.eSeverity.Log);

            // A development scene plays on a throw-away copy of the player's record, unless given a folder of its own.
            bool throwAway = scene != null && options.DataDir == null;
            if (throwAway)
            {
                PlatformLog.Write($"[{kSystemName}] A development run: the player record is a throw-away copy and analytics and game services stay offline (--data-dir DIR keeps them in DIR)", PlatformLog.eSeverity.Log);
                DataManager.Instance.KeepRecordInMemory();
            }
            using DesktopServices services = DesktopServices.Install(Application.PersistentDataPath, !throwAway);
            using var engine = new Engine.Engine();
            ContentLoaders.RegisterAll();
            if (scene == ShowcaseScene.kName)
            {
                // The shell's own development scene; the game opens it after start-up as it would any other.
                ShowcaseScene.Register();
            }
            GameBoot.Start(engine, scene);

            InputRecorder? recorder = options.RecordPath != null ? new InputRecorder(options.RecordPath, seed, scene) : null;
            try
            {
                using var game = new ShellGame(options, engine, replay, recorder);
                Application.QuitHandler = game.Exit;
                Application.OpenUrlHandler = new SystemBrowser().Open;
                game.Run();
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
