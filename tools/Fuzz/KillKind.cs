/*
 * Checks that saves survive the sudden death of the process that makes them. Run draws a delay and
 * a folder for each kill, then KillWhileSaving starts this tool again as a child, which runs
 * SaveLoop and prints its coin count after each step. The parent remembers the last count it read,
 * kills the child and, once the parallel part is over, lets Check start the data from the same
 * folder and compare. The two processes talk through the ready and saved lines on standard output,
 * so both sides must change together.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Data;
using Dawnrun.Engine;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// A save loop in a process of its own, killed outright (SIGKILL) at a random moment: every file must read
    /// at the next start, and no save that had finished may be lost.
    /// </summary>
    public static class KillKind
    {
        public const string kName = "kill -9 during saves";
        public const string kSaveLoopCommand = "save-loop";
        public const string kReadyLine = "ready";
        /// <summary>
        /// The trailing space belongs to the prefix: what follows it must parse as a number.
        /// </summary>
        public const string kSavedPrefix = "saved ";

        private const int kStartTimeoutMilliseconds = 60_000;
        private const int kMaxRunMilliseconds = 400;

        public static Tally Run(Workspace workspace, int kills, int seed, int parallel)
        {
            var random = new Random(seed);
            // Delays are drawn here, before the parallel part, because Random is not thread-safe
            // and the order of threads would change which kill gets which delay. They range from 0
            // to 399 ms.
            var delays = new int[kills];
            var folders = new string[kills];
            for (int i = 0; i < kills; i++)
            {
                delays[i] = random.Next(kMaxRunMilliseconds);
                folders[i] = workspace.NewFolder();
            }
            var saved = new long[kills];
            var problems = new string?[kills];
            // Each body writes only to its own index, so the arrays need no lock.
            Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i => problems[i] = KillWhileSaving(folders[i], seed + i, delays[i], out saved[i]));
            var tally = new Tally(kName);
            for (int i = 0; i < kills; i++)
            {
                // Checks run one after another, since Check reads the static DataManager.Instance.
                Outcome outcome = problems[i] != null ? Outcome.Stopped(problems[i]!) : Check(folders[i], saved[i]);
                tally.Add(outcome, "kill " + i + " after " + delays[i] + " ms of saving");
                Workspace.Remove(folders[i]);
            }
            return tally;
        }

        /// <summary>The child's side: saves in a loop, telling after each save what it saved, until it is killed.</summary>
        public static int SaveLoop(string folder, int seed)
        {
            using var program = new FreshProgram(folder, seed);
            string? stop = program.StartData();
            if (stop != null)
            {
                Console.Error.WriteLine(stop);
                return 1;
            }
            DataManager data = DataManager.Instance;
            // Printed once the data has started, so the parent's delay measures time spent saving
            // and not start-up.
            Console.WriteLine(kReadyLine);
            var noPowerUps = new Dictionary<string, uint>();
            for (int i = 0; ; i++)
            {
                // Steps 0 to 3 complete a level, save flipped settings, show a score and add a
                // coin; step 4 begins again, so kills can fall into different operations.
                switch (i % 4)
                {
                    case 0:
                        data.OnLevelCompleted(1, 2, 10, false, noPowerUps, false);
                        break;
                    case 1:
                        data.GameSettings.MusicOn = !data.GameSettings.MusicOn;
                        data.SaveGameSettings();
                        break;
                    case 2:
                        data.OnScoreShown();
                        break;
                    default:
                        data.AddPlayerCoins(1);
                        break;
                }
                Console.WriteLine(kSavedPrefix + data.PlayerData.TotalCoins.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>Null when the loop ran and was killed; the last coin count it reported saved comes out.</summary>
        private static string? KillWhileSaving(string folder, int seed, int delayMilliseconds, out long saved)
        {
            // Stays -1 when no save was reported; no coin count is below that, so Check can then
            // fail only on the start or the log.
            saved = -1;
            using var process = ChildProcess.Start(ChildProcess.ToolAssembly, folder, new[] { kSaveLoopCommand, folder, seed.ToString(CultureInfo.InvariantCulture) });
            long lastSaved = -1;
            using var ready = new ManualResetEventSlim();
            // The handler runs on another thread, hence the event and the Interlocked calls. Data
            // is null when the stream ends.
            process.OutputDataReceived += (_, line) =>
            {
                if (line.Data == kReadyLine)
                {
                    ready.Set();
                }
                else if (line.Data != null && line.Data.StartsWith(kSavedPrefix, StringComparison.Ordinal))
                {
                    Interlocked.Exchange(ref lastSaved, long.Parse(line.Data.AsSpan(kSavedPrefix.Length), CultureInfo.InvariantCulture));
                }
            };
            process.BeginOutputReadLine();
            if (!ready.Wait(kStartTimeoutMilliseconds))
            {
                // Killed before reading, because ReadToEnd waits until the error stream closes. A
                // child whose start failed also ends here, with its message as the reason.
                process.Kill(true);
                return "the save loop never started: " + process.StandardError.ReadToEnd();
            }
            Thread.Sleep(delayMilliseconds);
            // What was reported before the kill was saved: the line is written only after the save returned.
            long reported = Interlocked.Read(ref lastSaved);
            process.Kill();
            // The child must be gone before Check opens its folder.
            process.WaitForExit();
            saved = reported;
            return null;
        }

        private static Outcome Check(string folder, long saved)
        {
            using var program = new FreshProgram(folder, 1);
            string? stop = program.StartData();
            if (stop != null)
            {
                return Outcome.Stopped("the start after the kill: " + stop);
            }
            // A start can succeed and still have logged a file it could not load, so the log is
            // searched as well.
            foreach (string line in new[] { "Can't load player data", "Can't load game settings", "Can't read" })
            {
                if (program.Logged(line))
                {
                    return Outcome.Lost("a file was left unreadable: " + line);
                }
            }
            // The file may be ahead of the report, as a save can finish before its line is read:
            // with 12 reported, 13 stored coins pass and 11 fail.
            if (DataManager.Instance.PlayerData.TotalCoins < saved)
            {
                return Outcome.Lost("the last finished save is gone: " + DataManager.Instance.PlayerData.TotalCoins + " coins of " + saved);
            }
            return Outcome.Survived;
        }
    }
}
