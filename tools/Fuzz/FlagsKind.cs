/*
 * Starts the game as a separate process with command lines it must refuse, and judges the exit
 * code and the printed text. Run lays out a scratch folder, takes the argument lists from
 * CommandLines, passes them to Try in parallel and then tallies the outcomes. The names Run
 * creates and those CommandLines uses must agree, or a case would be refused for another reason
 * than the one it stands for.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;

namespace Dawnrun.Fuzz
{
    /// <summary>Bad command lines, each given to the real program: exit code 2 and a line saying what is wrong, no stack trace.</summary>
    public static class FlagsKind
    {
        public const string kName = "bad flags";
        /// <summary>
        /// Allowed to each process, not to the whole run.
        /// </summary>
        public const int kTimeoutMilliseconds = 60_000;

        /// <summary>Every bad command line, with names relative to a scratch folder holding "a-file", "a-folder", "a-pipe" and "bad.txt".</summary>
        public static IReadOnlyList<string[]> CommandLines(string folder)
        {
            // A plain file, so a path that continues below it can be neither opened nor created.
            string file = Path.Combine(folder, "a-file");
            string dir = Path.Combine(folder, "a-folder");
            // Too long for Linux both as one name (255 bytes) and as a whole path (4096 bytes).
            string longPath = Path.Combine(folder, new string('x', 5000));
            // Bare names such as "a.txt" resolve in the scratch folder, which Try makes the
            // working folder. Two cases can hang a careless reader: /dev/zero never ends, and
            // opening a pipe that has no writer blocks. 99999999999 does not fit in 32 bits.
            return new[]
            {
                new[] { "--bogus" },
                new[] { "-x" },
                new[] { "stray" },
                new[] { "--frames" },
                new[] { "--frames", "0" },
                new[] { "--frames", "-3" },
                new[] { "--frames", "ten" },
                new[] { "--frames", "1", "--frames" },
                new[] { "--seed", "1.5" },
                new[] { "--seed", "99999999999" },
                new[] { "--scene=" },
                new[] { "--windowed", "--fullscreen" },
                new[] { "--windowed=yes" },
                new[] { "--help=yes" },
                new[] { "--record", "a.txt", "--replay", "b.txt" },
                new[] { "--data-dir=" },
                new[] { "--data-dir", file },
                new[] { "--data-dir", Path.Combine(file, "below") },
                new[] { "--data-dir", longPath },
                new[] { "--record", Path.Combine(file, "run.txt") },
                new[] { "--record", dir },
                new[] { "--screenshot", dir },
                new[] { "--screenshot", Path.Combine(file, "shot.png") },
                new[] { "--screenshot", Path.Combine(longPath, "shot.png") },
                new[] { "--replay", "/dev/zero" },
                new[] { "--replay", Path.Combine(folder, "missing.txt") },
                new[] { "--replay", dir },
                new[] { "--replay", Path.Combine(folder, "bad.txt") },
                new[] { "--replay", Path.Combine(folder, "a-pipe") },
            };
        }

        public static Tally Run(Workspace workspace, int parallel)
        {
            string folder = workspace.NewFolder();
            File.WriteAllText(Path.Combine(folder, "a-file"), "x");
            Directory.CreateDirectory(Path.Combine(folder, "a-folder"));
            File.WriteAllText(Path.Combine(folder, "bad.txt"), "dawnrun-input 1\nseed 1\nframes\n0.016 zero -\n");
            if (!OperatingSystem.IsWindows())
            {
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "a-pipe"));
                // The pipe has to exist before a game process is pointed at it.
                mkfifo.WaitForExit();
            }
            IReadOnlyList<string[]> lines = CommandLines(folder);
            var outcomes = new Outcome[lines.Count];
            // Each call writes only its own slot, so no lock is needed. The tally is filled
            // afterwards on one thread, in list order, whatever order the processes end in.
            Parallel.For(0, lines.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i => outcomes[i] = Try(folder, lines[i]));
            var tally = new Tally(kName);
            for (int i = 0; i < lines.Count; i++)
            {
                // Shortens the scratch path, so that the entry shows mainly the arguments.
                tally.Add(outcomes[i], string.Join(' ', lines[i]).Replace(folder, "…", StringComparison.Ordinal));
            }
            return tally;
        }

        private static Outcome Try(string folder, string[] args)
        {
            using var process = ChildProcess.Start(ChildProcess.GameAssembly, folder, args);
            // Both streams are read while the process runs. Left unread, a full pipe would block
            // the child on its next write and look like a hang.
            Task<string> errors = process.StandardError.ReadToEndAsync();
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(kTimeoutMilliseconds))
            {
                // The argument ends the processes it started as well.
                process.Kill(true);
                return Outcome.Stopped("it hung");
            }
            string[] errorLines = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (process.ExitCode != 2)
            {
                return Outcome.Stopped("exit code " + process.ExitCode + (errorLines.Length > 0 ? ": " + errorLines[0] : string.Empty));
            }
            // Only the first line needs the prefix. Further error lines pass unless one begins
            // with "at ", the form of a stack frame, while any standard output at all fails the
            // case.
            if (errorLines.Length == 0 || !errorLines[0].StartsWith("Dawnrun: ", StringComparison.Ordinal))
            {
                return Outcome.Stopped("no line saying what is wrong");
            }
            if (Array.Exists(errorLines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal)) || output.Result.Length > 0)
            {
                return Outcome.Stopped("more than the reason: a stack trace or output");
            }
            return Outcome.Survived;
        }
    }
}
