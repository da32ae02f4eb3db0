/*
 * Runs the chosen kinds of fuzzing one after another and turns their tallies into printed faults,
 * a closing table and an exit code. The arguments are read first into a plan, a list of kinds, a
 * seed and a degree of parallelism, which go unchanged to FuzzRun.Run for each kind. The tallies
 * it returns are printed at once and also gathered, so the table and the exit code cover the whole
 * run. The exit code is 0 when each tally is clean, 1 when a try stopped or lost something, and 2
 * for arguments it does not accept.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;

namespace Dawnrun.Fuzz
{
    /// <summary>
    /// Tries the game against hostile but realistic conditions and prints what survived. "--quick" runs the
    /// small form the tests run; "--kind NAME" (again for more) picks kinds; "--seed N", "--parallel N".
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            // This form is handled before the options because it replaces the run: the result of
            // SaveLoop becomes the exit code and no fuzzing starts.
            if (args.Length == 3 && args[0] == KillKind.kSaveLoopCommand)
            {
                return KillKind.SaveLoop(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
            }
            FuzzPlan plan = FuzzPlan.Long;
            var kinds = new List<string>();
            int seed = 1;
            // Half the logical processors, but at least one: 8 give 4, and 1 gives 0, which is
            // raised to 1.
            int parallel = Math.Max(1, Environment.ProcessorCount / 2);
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--quick":
                        plan = FuzzPlan.Quick;
                        break;
                    // The guard needs a value to follow, so a closing "--kind" falls to the
                    // default case and prints the usage. Advancing i consumes the value, which
                    // would otherwise be read as an option itself.
                    case "--kind" when i + 1 < args.Length:
                        kinds.Add(args[++i]);
                        break;
                    case "--seed" when i + 1 < args.Length:
                        seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                        break;
                    case "--parallel" when i + 1 < args.Length:
                        parallel = int.Parse(args[++i], CultureInfo.InvariantCulture);
                        break;
                    default:
                        Console.Error.WriteLine("Usage: Dawnrun.Fuzz [--quick] [--kind " + string.Join("|", FuzzRun.Kinds) + "]... [--seed N] [--parallel N]");
                        return 2;
                }
            }
            if (kinds.Count == 0)
            {
                kinds.AddRange(FuzzRun.Kinds);
            }
            var all = new List<Tally>();
            foreach (string kind in kinds)
            {
                var clock = Stopwatch.StartNew();
                List<Tally> tallies = FuzzRun.Run(kind, plan, seed, parallel);
                Console.WriteLine(kind + ": " + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
                foreach (Tally tally in tallies)
                {
                    if (tally.Note.Length > 0)
                    {
                        Console.WriteLine("  " + tally.Kind + ": " + tally.Note);
                    }
                    foreach (string fault in tally.Faults)
                    {
                        Console.WriteLine("  " + tally.Kind + ": " + fault);
                    }
                }
                all.AddRange(tallies);
            }
            PrintTable(all);
            return all.TrueForAll(tally => tally.IsClean) ? 0 : 1;
        }

        /// <summary>
        /// Written as a Markdown table. Tally.Add counts each try under exactly one verdict, so
        /// survived, stopped and lost add up to tries in each row.
        /// </summary>
        private static void PrintTable(List<Tally> tallies)
        {
            Console.WriteLine();
            Console.WriteLine("| kind | tries | survived | stopped | lost |");
            Console.WriteLine("|---|---:|---:|---:|---:|");
            foreach (Tally tally in tallies)
            {
                Console.WriteLine($"| {tally.Kind} | {tally.Tries} | {tally.Survived} | {tally.Stopped} | {tally.Lost} |");
            }
        }
    }
}
