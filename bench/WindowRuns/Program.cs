/*
 * Measures a game's start-up against that of a bare window, along with its level load and menu
 * cost, and prints the figures as a table. Main reads the options, publishes both programs into a
 * temporary folder, opens a display and has FirstLaunch run the game once, which completes the
 * RunSetup that all later launches share. PairedRun.Measure then yields one result per pair; Row
 * prints each as it comes, and Median and PrintSteps sum up the collected list at the end. The
 * order matters: the measured pairs need the built programs, the replay, the player data and the
 * window size from the earlier steps.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;

namespace Dawnrun.WindowRuns
{
    /// <summary>
    /// `dotnet run -c Release --project bench/WindowRuns [-- --pairs N] [--jit]`: publishes the game and the bare window
    /// as a player gets them (ReadyToRun; --jit leaves that out, as `dotnet run` runs the code), then launches both in
    /// turn, N pairs (5 unless told), alternating which goes first, and prints per pair and as medians: start-up to
    /// the first shown menu frame against the bare window's first frame, the first level's longest frame, and the
    /// menu's CPU per frame at the cap against a level's.
    /// </summary>
    public static class Program
    {
        private const int kSeed = 11;

        public static int Main(string[] args)
        {
            int pairs = 5;
            bool readyToRun = true;
            for (int i = 0; i < args.Length; i++)
            {
                if (args[i] == "--jit")
                {
                    readyToRun = false;
                }
                else if (args[i] != "--pairs" || i + 1 == args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out pairs) || pairs == 0)
                {
                    Console.Error.WriteLine("Usage: WindowRuns [--pairs N] [--jit]");
                    return 2;
                }
            }
            string root = RepositoryRoot();
            // The GUID gives each session a folder of its own, so two sessions at once do not
            // share files and the delete at the end takes only this one's.
            string work = Path.Combine(Path.GetTempPath(), "dawnrun-window-runs-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            try
            {
                string build = readyToRun ? "ReadyToRun, as players get it" : "without ReadyToRun, compiled as it runs";
                Console.WriteLine($"Publishing the game and the bare window ({build})…");
                string game = Published.Build(Path.Combine(root, "src", "Desktop"), Path.Combine(work, "game"), "Dawnrun", readyToRun);
                string bare = Published.Build(Path.Combine(root, "bench", "BareWindow"), Path.Combine(work, "bare"), "BareWindow", readyToRun);
                using VirtualDisplay display = VirtualDisplay.Open();
                string replay = Path.Combine(work, "menu-to-level.txt");
                MenuToLevel.WriteReplay(replay, kSeed);
                RunSetup setup = FirstLaunch(game, bare, display.Name, replay, work);

                Console.WriteLine($"Display {display.Name}{(display.IsVirtual ? " (a virtual screen of this run)" : string.Empty)}, window {setup.WindowWidth}x{setup.WindowHeight}; one warm-up pair, then {pairs}.");
                // The warm-up's result is not added to the runs, so it cannot shift a median.
                PairedRun.Measure(setup, Path.Combine(work, "warm-up"), true);
                var runs = new List<PairedRun>();
                Console.WriteLine();
                Console.WriteLine("pair  first  game start  bare start  ÷ bare   level longest  dropped  menu CPU  level CPU  ÷ level  menu pace");
                for (int i = 0; i < pairs; i++)
                {
                    // Even indexes start with the game: pairs 1, 3 and 5 launch it first, pairs 2
                    // and 4 the bare window, which keeps the effect of going first from falling on
                    // one program alone.
                    bool gameFirst = i % 2 == 0;
                    PairedRun run = PairedRun.Measure(setup, Path.Combine(work, "pair" + i), gameFirst);
                    runs.Add(run);
                    Console.WriteLine(Row((i + 1).ToString(CultureInfo.InvariantCulture), gameFirst ? "game" : "bare", run.GameStartSeconds, run.BareStartSeconds, run.StartRatio,
                        run.LongestLoadFrameSeconds, run.DroppedLoadFrames, run.MenuCpuPerFrame, run.LevelCpuPerFrame, run.CpuRatio, run.MenuFramePace));
                }
                // Each column takes its own median, so the ratio here is the median of the pairs'
                // ratios, not the quotient of the two medians beside it. Dropped frames are cut to
                // a whole number: with an even number of pairs, a median of 1.5 prints as 1.
                Console.WriteLine(Row("median", string.Empty, Median(runs, r => r.GameStartSeconds), Median(runs, r => r.BareStartSeconds), Median(runs, r => r.StartRatio),
                    Median(runs, r => r.LongestLoadFrameSeconds), (int)Median(runs, r => r.DroppedLoadFrames), Median(runs, r => r.MenuCpuPerFrame),
                    Median(runs, r => r.LevelCpuPerFrame), Median(runs, r => r.CpuRatio), Median(runs, r => r.MenuFramePace)));
                PrintSteps(runs);
                Console.WriteLine();
                Console.WriteLine("Goals: start ÷ bare ≤ 1.2; the first level's longest frame < 33 ms with at most one dropped; menu CPU ÷ level CPU ≤ 1.");
                // The goals are printed for the reader and not checked, so 0 means that the
                // measuring finished, whatever the figures; 1 is a failed run and 2 a wrong
                // command line.
                return 0;
            }
            catch (Exception exception) when (exception is InvalidOperationException || exception is InvalidDataException || exception is IOException || exception is TimeoutException)
            {
                Console.Error.WriteLine("WindowRuns: " + exception.Message);
                return 1;
            }
            finally
            {
                // Runs after success and failure alike. The display is declared inside the try, so
                // it is already disposed when the folder with the programs, replay and player data
                // goes.
                Directory.Delete(work, true);
            }
        }

        /// <summary>
        /// A first launch makes the player's files, at stage 1 with the tutorial behind them, so every measured launch
        /// is a returning player's going into level 1; it names the window size.
        /// </summary>
        private static RunSetup FirstLaunch(string game, string bare, string display, string replay, string work)
        {
            string data = Path.Combine(work, "returning-player");
            string log = Path.Combine(work, "first-launch-frames.txt");
            // The window size is still unknown, so it stays 0 by 0 until the frame log of this
            // launch has been read; the copy returned below carries the real size.
            var first = new RunSetup(game, bare, display, replay, data, 0, 0);
            PairedRun.Launch(first, game, "--data-dir", data, "--stage", "1", "--frames", "30", "--frame-log", log);
            FrameLogFile frames = FrameLogFile.Read(log);
            return first with { WindowWidth = frames.WindowWidth, WindowHeight = frames.WindowHeight };
        }

        private static string Row(string pair, string first, double gameStart, double bareStart, double startRatio, double longest, int dropped, double menuCpu, double levelCpu, double cpuRatio, double pace)
        {
            // Times arrive in seconds and print in milliseconds (0.0167 becomes 16.7 ms), while
            // ratios print as they are. The field widths match the header line in Main, so a
            // change to one needs the other.
            return string.Create(CultureInfo.InvariantCulture,
                $"{pair,-6}{first,-7}{gameStart * 1000,7:F0} ms  {bareStart * 1000,7:F0} ms  {startRatio,6:F2}  {longest * 1000,9:F1} ms  {dropped,7}  {menuCpu * 1000,5:F2} ms  {levelCpu * 1000,6:F2} ms  {cpuRatio,7:F2}  {pace * 1000,6:F1} ms");
        }

        /// <summary>Where start-up's time went: per step, the median time from the launch in the game and in the bare window.</summary>
        private static void PrintSteps(List<PairedRun> runs)
        {
            Console.WriteLine();
            Console.WriteLine("start-up step    game from launch  bare from launch");
            // Step names come from the game's runs alone, so a step that only the bare window has
            // is not listed. Sorting by median time puts the steps in the order they are typically
            // reached.
            IEnumerable<string> names = runs.SelectMany(r => r.GameSteps.Keys).Distinct()
                .OrderBy(name => Median(runs.Where(r => r.GameSteps.ContainsKey(name)).Select(r => r.GameSteps[name])));
            foreach (string name in names)
            {
                double game = Median(runs.Where(r => r.GameSteps.ContainsKey(name)).Select(r => r.GameSteps[name]));
                // A step the bare window lacks leaves an empty array, which must not reach Median;
                // its column then stays blank.
                double[] bare = runs.Where(r => r.BareSteps.ContainsKey(name)).Select(r => r.BareSteps[name]).ToArray();
                string bareText = bare.Length > 0 ? string.Create(CultureInfo.InvariantCulture, $"{Median(bare) * 1000,10:F1} ms") : string.Empty;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-15}{game * 1000,12:F1} ms  {bareText}"));
            }
        }

        private static double Median(List<PairedRun> runs, Func<PairedRun, double> measure) => Median(runs.Select(measure));

        private static double Median(IEnumerable<double> measures)
        {
            // Needs at least one value, as the middle of an empty array does not exist. Sorted 3,
            // 5, 9 gives 5; sorted 3, 5, 9, 11 gives (5 + 9) / 2 = 7.
            double[] values = measures.OrderBy(v => v).ToArray();
            int middle = values.Length / 2;
            return values.Length % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
        }

        private static string RepositoryRoot()
        {
            // Climbs from the program's own folder rather than the current directory, so the tool
            // can be started from anywhere; the parent of a drive's root is null, which ends the
            // search.
            for (DirectoryInfo? folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Dawnrun.slnx")))
                {
                    return folder.FullName;
                }
            }
            throw new InvalidOperationException("Not inside the Dawnrun repository (no Dawnrun.slnx above " + AppContext.BaseDirectory + ")");
        }
    }
}
