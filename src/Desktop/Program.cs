using System;
using System.IO;
using Dawnrun.Desktop.Replay;
using Dawnrun.Desktop.Shell;
using Dawnrun.Engine;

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
            // The flags' files are checked, and start-up begun, on a thread of its own while this one makes the window,
            // which shows only once they have passed (or after them, where the window system may have more to say).
            // Not the thread pool's: its first use costs this thread several milliseconds.
            LaunchThread launching = LaunchThread.Start(options);
            if (!DisplayIsNamed() && launching.Join().Error is string refusal)
            {
                return Refused(refusal, null);
            }
            ShellGame? game = null;
            Exception? windowFailure = null;
            try
            {
                game = new ShellGame(options);
                StartUpSteps.Mark("window");
            }
            catch (Exception exception)
            {
                windowFailure = exception;
            }
            Launch launch = launching.Join();
            if (launch.Start == null)
            {
                return Refused(launch.Error!, game);
            }
            using GameStart start = launch.Start;

            InputRecorder? recorder;
            try
            {
                recorder = options.RecordPath != null ? new InputRecorder(options.RecordPath, launch.Seed, launch.Scene, launch.Stage) : null;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                return Refused("--record " + options.RecordPath + " cannot be written: " + exception.Message, game);
            }
            if (game == null)
            {
                recorder?.Dispose();
                return WindowFailed(windowFailure!);
            }
            FrameLog? frameLog = options.FrameLogPath != null ? new FrameLog(options.FrameLogPath) : null;
            try
            {
                using (game)
                {
                    game.Begin(start, launch.Replay, recorder, frameLog);
                    Application.QuitHandler = game.Exit;
                    Application.OpenUrlHandler = new SystemBrowser().Open;
                    game.Run();
                    frameLog?.Save();
                    return game.ExitCode;
                }
            }
            catch (Exception exception)
            {
                recorder?.Dispose();
                return WindowFailed(exception);
            }
        }

        /// <summary>
        /// Where no display is named the window system may say why on the console as the window is tried, ahead of a
        /// refused flag's line: there the flags are checked first.
        /// </summary>
        private static bool DisplayIsNamed()
        {
            return !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        }

        /// <summary>A file or folder the flags name cannot be used: one line, exit code 2, and the window, never shown, closed.</summary>
        private static int Refused(string reason, ShellGame? game)
        {
            game?.Dispose();
            Console.Error.WriteLine("Dawnrun: " + reason);
            return CommandLine.kExitUsage;
        }

        /// <summary>The window or the graphics device failed outside the engine's guarded callbacks.</summary>
        private static int WindowFailed(Exception exception)
        {
            PlatformLog.Write($"[{kSystemName}] [EXCEPTION] {exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, PlatformLog.eSeverity.Exception);
            return kExitFailure;
        }
    }
}
