using System.IO;
using Dawnrun.Engine;
using Dawnrun.Pilot.Flying;
using Dawnrun.Pilot.Running;
using GameStates;

namespace Dawnrun.Pilot.Proof
{
    /// <summary>
    /// One proof run: a new player starts the game at a stage of the level, goes from the menu into the level,
    /// and the pilot flies it; the run ends back at the menu. A run that does not land keeps its recording.
    /// </summary>
    public static class LevelRun
    {
        /// <summary>Five minutes of play: far longer than the light takes to fill any shaft.</summary>
        public const int kMaxFrames = 5 * 60 * 60;

        /// <summary>A level is proven at the last stage of its band, its hardest.</summary>
        public static uint StageOf(int level) => (uint)(level * Game.GameDifficultyManager.kNumDaysPerDifficultyLevel);

        public static LevelReport Fly(int level, int seed, string? replayFolder, bool keepEveryReplay = false)
        {
            uint stage = StageOf(level);
            using var log = new LogWatch();
            using HeadlessGame game = HeadlessGame.StartFresh(seed, stage);
            var player = new GamePlayer(game);
            LevelReport? report = null;
            player.OnLevelOver += over => report = over;
            int frames = 0;
            for (; frames < kMaxFrames && !(report != null && BackAtMenu()); frames++)
            {
                player.Frame();
            }
            report ??= player.Flight?.Report ?? new LevelReport { Fault = "the level's stage never started" };
            if (report.Outcome == LevelReport.eOutcome.Flying)
            {
                report.Outcome = LevelReport.eOutcome.TimedOut;
            }
            report.Level = level;
            report.Stage = stage;
            report.Seed = seed;
            report.GameFrames = frames;
            report.Exceptions = log.Exceptions;
            report.ErrorLines = log.ErrorLines;
            if (replayFolder != null && (keepEveryReplay || !report.Landed))
            {
                report.ReplayPath = Path.Combine(replayFolder, $"level{level:00}-seed{seed}.replay");
                game.Tape!.Save(report.ReplayPath, seed, null, stage);
            }
            return report;
        }

        private static bool BackAtMenu() => SceneManager.ActiveSceneName == GameStateMainMenu.kSceneName;
    }
}
