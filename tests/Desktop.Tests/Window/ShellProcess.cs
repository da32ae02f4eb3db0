/*
 * Starts the built game through the dotnet host as a child process and returns its exit code and
 * captured text, so that tests judge it from outside. Run picks a display through Display, builds
 * the command line, lets ConfigureSound choose a sound driver, then drains both output streams
 * while it waits for the exit. The caller's folder serves as working directory, place of the sound
 * configuration and root of the platform data, so it must exist before Run is called.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Dawnrun.Desktop.Tests.Window
{
    /// <summary>
    /// Runs the built game as its own process, on the X display there is or under a virtual one
    /// (xvfb-run), with OpenAL on a driver that needs no sound card.
    /// </summary>
    internal static class ShellProcess
    {
        public const string kVirtualScreen = "-screen 0 1280x1024x24";

        /// <summary>The platform's data folder of a run, under the test's folder, so a run without --data-dir stays there.</summary>
        public const string kPlatformDataFolder = "platform-data";
        /// <summary>
        /// Covers the whole child run, the start of the virtual display included; past it Run kills
        /// the processes and throws with the output so far.
        /// </summary>
        private const int kTimeoutMilliseconds = 120_000;

        public sealed class Result
        {
            public int ExitCode { get; init; }
            public string Output { get; init; } = string.Empty;
            public string Errors { get; init; } = string.Empty;

            public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
        }

        public enum eDisplay
        {
            None,
            Existing,
            Virtual,
        }

        /// <summary>
        /// The game's assembly has to lie beside the test assembly; it is handed to dotnet as an
        /// argument, not started itself.
        /// </summary>
        public static string Executable => Path.Combine(AppContext.BaseDirectory, "Dawnrun.dll");

        public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// A non-empty DISPLAY wins, and xvfb-run is looked for just when there is none. The
        /// environment is read afresh on each access.
        /// </summary>
        public static eDisplay Display
        {
            get
            {
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                {
                    return eDisplay.Existing;
                }
                return FindOnPath("xvfb-run") != null ? eDisplay.Virtual : eDisplay.None;
            }
        }

        /// <summary>Runs the game; a window run needs a display, and with <paramref name="waveFile"/> its sound is written there.</summary>
        public static Result Run(string folder, bool needsDisplay, string? waveFile, params string[] args)
        {
            var start = new ProcessStartInfo
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = folder,
            };
            // A run without a window takes the Existing branch, which is plain dotnet, so flag
            // tests also run on a machine with no display.
            eDisplay display = needsDisplay ? Display : eDisplay.Existing;
            if (needsDisplay && display == eDisplay.None)
            {
                throw new InvalidOperationException("No X display: set DISPLAY or install xvfb-run (apt: xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libopenal1).");
            }
            if (display == eDisplay.Virtual)
            {
                start.FileName = "xvfb-run";
                // With -a xvfb-run picks a free server number, so runs side by side do not
                // collide; -s hands the next argument to the X server. These options must precede
                // dotnet, where the command to run begins.
                start.ArgumentList.Add("-a");
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add(kVirtualScreen);
                start.ArgumentList.Add("dotnet");
            }
            else
            {
                start.FileName = "dotnet";
            }
            start.ArgumentList.Add(Executable);
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            ConfigureSound(start, folder, waveFile);
            start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, kPlatformDataFolder);

            using var process = new Process { StartInfo = start };
            var output = new StringBuilder();
            var errors = new StringBuilder();
            // The handlers run on other threads than the one that builds the timeout message, and
            // a null Data marks the end of the stream.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (output) { output.AppendLine(e.Data); } } };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (errors) { errors.AppendLine(e.Data); } } };
            process.Start();
            // Both streams are read from the start, because a child that fills an unread pipe
            // blocks and would never exit.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(kTimeoutMilliseconds))
            {
                // The whole tree is killed: under xvfb-run the game is a grandchild and would
                // outlive its wrapper.
                process.Kill(true);
                throw new TimeoutException($"Dawnrun {string.Join(' ', args)} did not finish in {kTimeoutMilliseconds / 1000} s\n{output}\n{errors}");
            }
            // The wait with a timeout can return before the last lines are delivered; this one
            // also waits for the end of both streams, so the result's text is complete.
            process.WaitForExit();
            return new Result { ExitCode = process.ExitCode, Output = output.ToString(), Errors = errors.ToString() };
        }

        /// <summary>OpenAL Soft without a sound card: the null driver, or the wave driver writing to a file.</summary>
        private static void ConfigureSound(ProcessStartInfo start, string folder, string? waveFile)
        {
            string config = Path.Combine(folder, "alsoft.conf");
            string driver = waveFile != null ? "wave" : "null";
            File.WriteAllText(config, $"[general]\ndrivers = {driver}\n[wave]\nfile = {waveFile ?? Path.Combine(folder, "unused.wav")}\n");
            start.Environment["ALSOFT_CONF"] = config;
            // This variable takes precedence over the drivers line in the file, so a value
            // inherited from the machine cannot choose another driver.
            start.Environment["ALSOFT_DRIVERS"] = driver;
            start.Environment["SDL_AUDIODRIVER"] = "dummy";
        }

        /// <summary>
        /// Gives the first match in PATH order, or null; an unset PATH counts as empty.
        /// </summary>
        private static string? FindOnPath(string program)
        {
            string path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
            foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = Path.Combine(folder, program);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            return null;
        }
    }
}
