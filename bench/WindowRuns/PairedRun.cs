/*
 * Launches the game and the bare window one after the other as child processes and turns the logs
 * they write into start-up times, CPU costs and frame pacing. Measure creates the folder, then
 * RunGame and RunBare each fill their own properties through Launch, which supplies the moment
 * that start-up is counted from. The two ratios mean something only once both have run. A launch
 * that fails, times out or leaves an unusable log throws, so Measure returns only complete runs.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Dawnrun.WindowRuns
{
    /// <summary>One launch of the game and one of the bare window, back to back, and what each measured.</summary>
    public sealed class PairedRun
    {
        private const int kTimeoutMilliseconds = 120_000;

        public double GameStartSeconds { get; private set; }
        public double BareStartSeconds { get; private set; }
        public double LongestLoadFrameSeconds { get; private set; }
        public int DroppedLoadFrames { get; private set; }
        public double MenuCpuPerFrame { get; private set; }
        public double LevelCpuPerFrame { get; private set; }
        public double MenuFramePace { get; private set; }

        /// <summary>Seconds from the launch to each step of the game's start-up, the first shown frame ("shown") last.</summary>
        public Dictionary<string, double> GameSteps { get; } = new Dictionary<string, double>();

        /// <summary>The same for the bare window's steps, under the same names.</summary>
        public Dictionary<string, double> BareSteps { get; } = new Dictionary<string, double>();

        /// <summary>
        /// At 1.5 the game took half as long again as the bare window to show its first frame.
        /// </summary>
        public double StartRatio => GameStartSeconds / BareStartSeconds;

        public double CpuRatio => MenuCpuPerFrame / LevelCpuPerFrame;

        public static PairedRun Measure(RunSetup setup, string folder, bool gameFirst)
        {
            var run = new PairedRun();
            Directory.CreateDirectory(folder);
            if (gameFirst)
            {
                run.RunGame(setup, folder);
                run.RunBare(setup, folder);
            }
            else
            {
                run.RunBare(setup, folder);
                run.RunGame(setup, folder);
            }
            return run;
        }

        private void RunGame(RunSetup setup, string folder)
        {
            string data = Path.Combine(folder, "data");
            // The game gets a fresh copy of the player data, so nothing a launch writes there
            // carries over to the next.
            CopyFolder(setup.ReturningPlayerData, data);
            string log = Path.Combine(folder, "frames.txt");
            long launched = Launch(setup, setup.Game, "--data-dir", data, "--replay", setup.Replay, "--frame-log", log);
            FrameLogFile frames = FrameLogFile.Read(log);
            if (frames.Count < MenuToLevel.kFrameCount || frames.Scenes[0] != "MainMenu")
            {
                throw new InvalidOperationException($"{log}: {frames.Count} frames, the first showing '{frames.Scenes[0]}'; expected {MenuToLevel.kFrameCount} beginning with the menu");
            }
            // The launch stamp comes from this process and the frame stamps from the game, so the
            // subtraction relies on both reading the same system-wide Stopwatch clock.
            GameStartSeconds = frames.SecondsBetween(launched, frames.Shown[0]);
            foreach ((string name, long stamp) in frames.Steps)
            {
                GameSteps[name] = frames.SecondsBetween(launched, stamp);
            }
            GameSteps["shown"] = GameStartSeconds;
            MenuCpuPerFrame = frames.CpuSecondsPerFrame(MenuToLevel.kMenuFrom, MenuToLevel.kMenuTo);
            // Elapsed time per menu frame, not CPU time: the 90 frames from 90 to 180 taking 1.5 s
            // give 1/60 s.
            MenuFramePace = frames.SecondsBetween(frames.Shown[MenuToLevel.kMenuFrom], frames.Shown[MenuToLevel.kMenuTo]) / (MenuToLevel.kMenuTo - MenuToLevel.kMenuFrom);

            int level = frames.FirstFrameOf("Game");
            int levelFrom = level + MenuToLevel.kLevelFromAfterLoad;
            int levelTo = levelFrom + MenuToLevel.kLevelFrames;
            // With a first level frame of 300, the measured stretch is 450 to 570. The tests run
            // in this order so that the scene lookup stays within the list. Passing them also
            // keeps the shorter load window below in range.
            if (level < 0 || levelTo >= frames.Count || frames.Scenes[levelTo] != "Game")
            {
                throw new InvalidOperationException($"{log}: the level did not load and stay (first level frame {level})");
            }
            LevelCpuPerFrame = frames.CpuSecondsPerFrame(levelFrom, levelTo);
            // The first level frame is the one whose tick built the level; the window runs on while its first seconds play.
            for (int i = level; i <= level + MenuToLevel.kLoadWindowFrames; i++)
            {
                // FrameSeconds reads the frame before too, which exists because frame 0 was
                // checked to be the menu.
                double seconds = frames.FrameSeconds(i);
                LongestLoadFrameSeconds = Math.Max(LongestLoadFrameSeconds, seconds);
                // Counts the 60 Hz slots a frame overran: 50 ms rounds to 3 slots and adds 2, 20
                // ms rounds to 1 and adds none. Max keeps a very short frame, which rounds to 0,
                // from subtracting one.
                DroppedLoadFrames += Math.Max(0, (int)Math.Round(seconds / MenuToLevel.kFrameSeconds) - 1);
            }
        }

        private void RunBare(RunSetup setup, string folder)
        {
            string shown = Path.Combine(folder, "bare.txt");
            long launched = Launch(setup, setup.BareWindow, setup.WindowWidth.ToString(CultureInfo.InvariantCulture), setup.WindowHeight.ToString(CultureInfo.InvariantCulture), shown);
            foreach (string line in File.ReadAllLines(shown))
            {
                string[] words = line.Split(' ');
                if (words.Length != 2 || !long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out long stamp))
                {
                    throw new InvalidDataException($"{shown}: expected 'step ticks' lines, found '{line}'");
                }
                // The bare window's file carries no clock frequency, so this process's own is
                // used.
                BareSteps[words[0]] = (stamp - launched) / (double)Stopwatch.Frequency;
            }
            if (!BareSteps.TryGetValue("shown", out double bareStart))
            {
                throw new InvalidDataException($"{shown}: no 'shown' line");
            }
            BareStartSeconds = bareStart;
        }

        /// <summary>Starts the program and waits for it; returns the moment just before it was started.</summary>
        public static long Launch(RunSetup setup, string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = setup.Display;
            // OpenAL Soft's null driver plays no sound, so the run needs no audio device.
            start.Environment["ALSOFT_DRIVERS"] = "null";
            using var process = new Process { StartInfo = start };
            var errors = new System.Text.StringBuilder();
            // Standard output is read and thrown away because a child blocks once a redirected
            // pipe fills up.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, line) => { lock (errors) { errors.AppendLine(line.Data); } };
            // Stamped before Start, so creating the process counts towards start-up time.
            long launched = Stopwatch.GetTimestamp();
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(kTimeoutMilliseconds))
            {
                // True kills the child's own child processes as well.
                process.Kill(true);
                throw new TimeoutException($"{program} did not finish in {kTimeoutMilliseconds / 1000} s");
            }
            // The overload with a timeout can return before the redirected output has been fully
            // handled; this one waits for that, so the error text below is complete.
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {process.ExitCode}:\n{errors}");
            }
            return launched;
        }

        private static void CopyFolder(string from, string to)
        {
            // An earlier copy is removed first, since leftover files would mix with the new ones
            // and File.Copy throws when the target exists.
            if (Directory.Exists(to))
            {
                Directory.Delete(to, true);
            }
            Directory.CreateDirectory(to);
            // Only files directly in the folder are copied, not subfolders.
            foreach (string file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
    }
}
