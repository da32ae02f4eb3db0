/*
 * Flies every chosen level with every seed through LevelRun.Fly and writes the results as text to
 * the given writer. Run drives it all: it gathers each level's reports in a LevelSummary while
 * printing a mark per run, then passes the finished list to the table, the misses and the closing
 * lines. The helpers below it only read those summaries, so they must come after the flying.
 * Numbers with decimals go through Text, which keeps their format the same on every machine.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Dawnrun.Pilot.Flying;

namespace Dawnrun.Pilot.Proof
{
    /// <summary>
    /// The proof: every chosen level over every seed, flown by the pilot from a new player's start. Shows a mark
    /// per run while it goes (. landed, x died, t timed out), then a table with a row per level (the pace needed is
    /// the share of the pilot's speed a player needs to beat the light to the coffin), every run that did not land
    /// with where and why, and last the count landed and the worst level's margin.
    /// </summary>
    public sealed class ProofRunner
    {
        private readonly PilotOptions _options;
        private readonly TextWriter _out;

        public ProofRunner(PilotOptions options, TextWriter output)
        {
            _options = options;
            _out = output;
        }

        /// <summary>Runs the proof; the summaries come back for whoever asked (a test reads them).</summary>
        public List<LevelSummary> Run()
        {
            var clock = Stopwatch.StartNew();
            var summaries = new List<LevelSummary>(_options.Levels.Count);
            // Made before the first run because LevelRun.Fly saves recordings into it as each run
            // ends. CreateDirectory does nothing when the folder is already there.
            if (_options.ReplayFolder != null)
            {
                Directory.CreateDirectory(_options.ReplayFolder);
            }
            foreach (int level in _options.Levels)
            {
                var summary = new LevelSummary(level);
                var levelClock = Stopwatch.StartNew();
                _out.Write($"level {level,2} (stage {LevelRun.StageOf(level),2}) ");
                // Seeds count from 1 up to and including the chosen number, so the first N seeds
                // are the same ones whenever more are asked for.
                for (int seed = 1; seed <= _options.Seeds; seed++)
                {
                    LevelReport report = LevelRun.Fly(level, seed, _options.ReplayFolder, _options.KeepAllReplays);
                    summary.Add(report);
                    _out.Write(Mark(report));
                    // Flushed after each mark so that progress shows run by run even when the
                    // writer buffers.
                    _out.Flush();
                }
                _out.WriteLine(Text($"  {summary.Landed}/{summary.Flown} in {levelClock.Elapsed.TotalSeconds:0.0} s"));
                summaries.Add(summary);
            }
            _out.WriteLine();
            WriteTable(summaries);
            WriteMisses(summaries);
            double seconds = clock.Elapsed.TotalSeconds;
            double played = PlayedSeconds(summaries);
            // The Math.Max calls keep both divisions from having a zero below the line. For
            // example, 120 runs in 240 s print as 2.00 s a run, and 7200 s of play in that time as
            // 30x real time.
            _out.WriteLine(Text($"{CountRuns(summaries)} runs in {seconds:0.0} s ({seconds / Math.Max(1, CountRuns(summaries)):0.00} s a run): {played:0} s of play (menus, levels, results) at {played / Math.Max(0.001, seconds):0}x real time"));
            _out.WriteLine($"game log: {Total(summaries, run => run.Exceptions)} exceptions, {Total(summaries, run => run.ErrorLines)} error lines");
            _out.WriteLine(LastLine(summaries));
            return summaries;
        }

        /// <summary>"landed X of Y", then the worst level's margin (the lowest median closest margin).</summary>
        public static string LastLine(List<LevelSummary> summaries)
        {
            int landed = 0, flown = 0;
            LevelSummary? worst = null;
            foreach (LevelSummary summary in summaries)
            {
                landed += summary.Landed;
                flown += summary.Flown;
                // Strictly less, so the earlier level is named when two medians are equal.
                if (worst == null || summary.MedianMargin < worst.MedianMargin)
                {
                    worst = summary;
                }
            }
            // With no summaries there is no worst level, and the line ends after the counts.
            string tail = worst == null ? string.Empty
                : Text($", worst level's margin {worst.MedianMargin:0.00} s (level {worst.Level}; closest run {worst.Extreme(run => run.SunMargin, true):0.00} s)");
            return $"landed {landed} of {flown}{tail}";
        }

        /// <summary>
        /// Time to coffin, margin at coffin and pace needed take landed runs only, while closest
        /// margin, hearts and coins take every run. In the Extreme calls the first flag picks
        /// lowest or highest and the second limits it to landed runs.
        /// </summary>
        private void WriteTable(List<LevelSummary> summaries)
        {
            _out.WriteLine("level stage flown landed | time to coffin s   | closest margin s | margin at coffin s | pace   | hearts | coins collected    | deaths");
            _out.WriteLine("                         |  median  min   max | median    min    | median    min      | needed | lost   | of placed          |");
            foreach (LevelSummary s in summaries)
            {
                int collected = s.Sum(run => run.CoinsCollected), placed = s.Sum(run => run.CoinsPlaced);
                _out.WriteLine(Text($"{s.Level,5} {LevelRun.StageOf(s.Level),5} {s.Flown,5} {s.Landed,6} | {s.Median(run => run.StageSeconds, true),7:0.0} {s.Extreme(run => run.StageSeconds, true, true),5:0.0} {s.Extreme(run => run.StageSeconds, false, true),5:0.0} | {s.MedianMargin,6:0.00} {s.Extreme(run => run.SunMargin, true),6:0.00}    | {s.Median(run => run.SunMarginAtEnd, true),6:0.00} {s.Extreme(run => run.SunMarginAtEnd, true, true),6:0.00}      | {Percent(s.Median(run => run.PaceNeeded, true)),6} | {s.Sum(run => run.HeartsLost),6} | {collected,6}/{placed,-6} {Percent(collected, placed),4} | {s.Deaths()}"));
            }
            _out.WriteLine();
            foreach (LevelSummary s in summaries)
            {
                LevelReport? closest = s.ClosestRun;
                if (closest != null)
                {
                    _out.WriteLine(Text($"level {s.Level,2}: the light came closest ({closest.SunMargin:0.00} s) in seed {closest.Seed} at {closest.SunMarginWhere}"));
                }
            }
            _out.WriteLine();
        }

        /// <summary>
        /// Writes nothing when every run landed. Fault, place and replay path are each added only
        /// when the report has one, so a line holds no empty labels.
        /// </summary>
        private void WriteMisses(List<LevelSummary> summaries)
        {
            bool anyReplay = false;
            foreach (LevelSummary s in summaries)
            {
                foreach (LevelReport run in s.Runs)
                {
                    if (run.Landed)
                    {
                        continue;
                    }
                    string why = run.Fault.Length > 0 ? " - the level's fault: " + run.Fault : string.Empty;
                    string where = run.DeathWhere.Length > 0 ? " at " + run.DeathWhere : string.Empty;
                    string replay = run.ReplayPath.Length > 0 ? "; replay: " + run.ReplayPath : string.Empty;
                    // Remembers whether any miss has a recording, so the hint on watching one is
                    // printed only when there is a file to watch.
                    anyReplay |= replay.Length > 0;
                    _out.WriteLine($"not landed: level {run.Level} seed {run.Seed}: {run.CauseName}{where}{why}{replay}");
                }
            }
            if (anyReplay)
            {
                _out.WriteLine("watch one in the window: dotnet run --project src/Desktop -c Release -- --replay FILE");
            }
        }

        /// <summary>
        /// The last case takes in every outcome but landed and died. LevelRun.Fly has already
        /// turned a run still flying at its end into a timed-out one.
        /// </summary>
        private static char Mark(LevelReport report) => report.Outcome switch
        {
            LevelReport.eOutcome.Landed => '.',
            LevelReport.eOutcome.Died => 'x',
            _ => 't',
        };

        /// <summary>
        /// Each run adds 1, so the sum is the number of runs.
        /// </summary>
        private static int CountRuns(List<LevelSummary> summaries) => Total(summaries, run => 1);

        private static int Total(List<LevelSummary> summaries, Func<LevelReport, int> figure)
        {
            int total = 0;
            foreach (LevelSummary summary in summaries)
            {
                total += summary.Sum(figure);
            }
            return total;
        }

        /// <summary>
        /// Time inside the game, from frames at the fixed frame length, not time on the clock; Run
        /// divides the two to get the speed-up. It covers all the frames of a run, menus included.
        /// </summary>
        private static double PlayedSeconds(List<LevelSummary> summaries)
        {
            double seconds = 0;
            foreach (LevelSummary summary in summaries)
            {
                seconds += summary.Sum(run => run.GameFrames) * (double)Running.HeadlessGame.kFrameSeconds;
            }
            return seconds;
        }

        /// <summary>
        /// Whole-number division cuts the fraction off: 2 of 3 gives 200 / 3 = 66%. A level with no
        /// coins placed shows "-" instead of dividing by zero.
        /// </summary>
        private static string Percent(int part, int whole) => whole == 0 ? "-" : (100 * part / whole).ToString(CultureInfo.InvariantCulture) + "%";

        /// <summary>
        /// NaN comes from Median when no run of the level landed. Otherwise the share is rounded,
        /// so 0.856 prints as 86%.
        /// </summary>
        private static string Percent(float share) => float.IsNaN(share) ? "-" : Text($"{100f * share:0}%");

        /// <summary>
        /// Taking a FormattableString delays the formatting until the culture is given here. A
        /// plain string parameter would be formatted with the machine's own culture first, and
        /// might print 1,5 for 1.5.
        /// </summary>
        private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
    }
}
