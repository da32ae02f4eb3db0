using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Data;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using GameStates;

namespace Dawnrun.Pilot.Soak
{
    /// <summary>
    /// The soak: one program, one new player, many levels back to back through the real screens (menu, level,
    /// results, menu). Now and then the pilot lets a level go and flies up into the light, so failed levels and
    /// new sessions come round too. Every hundred levels it reports the managed memory and the scene's objects,
    /// which should stay flat, and the time a level takes; at the end the exceptions and error lines the game
    /// logged, which should be none.
    /// </summary>
    public sealed class SoakRunner
    {
        public const int kReportEvery = 100;

        /// <summary>One level in this many is let go on purpose.</summary>
        public const int kGiveUpOneIn = 30;

        private const int kSeed = 1;

        /// <summary>Two minutes with no level starting or ending means the program is stuck.</summary>
        private const int kMaxFramesBetweenEvents = 2 * 60 * 60;

        private readonly int _levels;
        private readonly TextWriter _out;

        public SoakRunner(int levels, TextWriter output)
        {
            _levels = levels;
            _out = output;
        }

        public sealed class Result
        {
            public int Levels { get; set; }
            public int Landed { get; set; }
            public int Failed { get; set; }
            public int PlannedFailures { get; set; }
            public int Sessions { get; set; } = 1;
            public uint HighestStage { get; set; }
            public int Exceptions { get; set; }
            public int ErrorLines { get; set; }
            public bool Stuck { get; set; }

            public bool Healthy => !Stuck && Exceptions == 0 && ErrorLines == 0 && Levels > 0;
        }

        public Result Run()
        {
            var result = new Result();
            var clock = Stopwatch.StartNew();
            var chooser = new Random(kSeed);
            using var log = new LogWatch();
            using HeadlessGame game = HeadlessGame.StartFresh(kSeed, null, keepTape: false);
            var player = new GamePlayer(game);
            long frame = 0, lastEvent = 0;
            bool givenUp = false;
            player.OnLevelBegun += flight =>
            {
                lastEvent = frame;
                givenUp = chooser.Next(kGiveUpOneIn) == 0;
                if (givenUp)
                {
                    result.PlannedFailures++;
                    flight.GiveUp();
                }
            };
            player.OnLevelOver += report =>
            {
                lastEvent = frame;
                result.Levels++;
                if (report.Landed)
                {
                    result.Landed++;
                    return;
                }
                result.Failed++;
                if (!givenUp)
                {
                    // A level lost that was not let go is the pilot's or the room's to answer for.
                    uint stage = DataManager.Instance.PlayerData.Stage;
                    _out.WriteLine(Text($"  not landed: level {result.Levels} (stage {stage}): {report.CauseName} at {report.DeathWhere} {report.Fault}"));
                }
            };
            _out.WriteLine("levels | managed memory | scene objects | s a level | landed failed sessions highest stage | exceptions errors");
            double lastReport = 0;
            int reported = 0;
            while (result.Levels < _levels || !AtMenu())
            {
                PlayerData.eSessionState before = DataManager.Instance.PlayerData.SessionState;
                player.Frame();
                frame++;
                PlayerData record = DataManager.Instance.PlayerData;
                result.HighestStage = Math.Max(result.HighestStage, record.Stage);
                // After a failed level the headstone starts a new session.
                if (before == PlayerData.eSessionState.LevelFailed && record.SessionState == PlayerData.eSessionState.Active)
                {
                    result.Sessions++;
                }
                if (frame - lastEvent > kMaxFramesBetweenEvents)
                {
                    result.Stuck = true;
                    _out.WriteLine("stuck: nothing happened for two minutes of play, in scene " + SceneManager.ActiveSceneName);
                    break;
                }
                if (result.Levels >= reported + kReportEvery && AtMenu())
                {
                    reported += kReportEvery;
                    double now = clock.Elapsed.TotalSeconds;
                    WriteLine(game, result, log, (now - lastReport) / kReportEvery);
                    lastReport = now;
                }
            }
            result.Exceptions = log.Exceptions;
            result.ErrorLines = log.ErrorLines;
            double seconds = clock.Elapsed.TotalSeconds;
            _out.WriteLine(Text($"soaked {result.Levels} levels in {seconds:0.0} s ({seconds / Math.Max(1, result.Levels):0.00} s a level): landed {result.Landed}, failed {result.Failed} ({result.PlannedFailures} on purpose), {result.Sessions} sessions, highest stage {result.HighestStage}"));
            foreach (string line in log.FirstLines)
            {
                _out.WriteLine("  logged: " + line);
            }
            _out.WriteLine($"unhandled exceptions {result.Exceptions}, error lines in the log {result.ErrorLines}{(result.Stuck ? ", STUCK" : string.Empty)}");
            return result;
        }

        private void WriteLine(HeadlessGame game, Result result, LogWatch log, double secondsPerLevel)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long bytes = GC.GetTotalMemory(true);
            _out.WriteLine(Text($"{result.Levels,6} | {bytes / (1024.0 * 1024.0),11:0.0} MB | {game.Engine.ObjectCount,13} | {secondsPerLevel,9:0.00} | {result.Landed,6} {result.Failed,6} {result.Sessions,8} {result.HighestStage,13} | {log.Exceptions,10} {log.ErrorLines,6}"));
            _out.Flush();
        }

        private static bool AtMenu() => SceneManager.ActiveSceneName == GameStateMainMenu.kSceneName;

        private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
    }
}
