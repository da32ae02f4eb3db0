/*
 * Stands in for the game-services platform and calls back within the call itself, with no delay. A
 * test fills AchievementIds and sets the switches, lets the game sign in, load and report, then
 * reads the recorded lists. LoadAchievements turns the ids into the Loaded objects, and PercentOf
 * looks up progress there. The switches make sign-in or reports fail, make reports raise, or hold
 * the achievement list back.
 */
using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Dawnrun.Game.Tests.Fakes
{
    /// <summary>An in-memory game-services platform that answers at once; it records what it was sent.</summary>
    public sealed class FakeGameServices : IGameServices
    {
        /// <summary>
        /// The test fills this before the game loads achievements; ids added later appear in Loaded
        /// only after another load.
        /// </summary>
        public readonly List<string> AchievementIds = new List<string>();
        public readonly List<(string Id, double Percent)> ProgressReports = new List<(string, double)>();
        public readonly List<(string LeaderboardId, long Score)> ScoreReports = new List<(string, long)>();

        /// <summary>What each score report carried besides the score, in the same order.</summary>
        public readonly List<long> ScoreContexts = new List<long>();
        public readonly List<IGameServices.eBoard> BoardsRequested = new List<IGameServices.eBoard>();

        public event IGameServices.OnBoardRequestedDelegate? OnBoardRequested;

        public bool SignInSucceeds { get; set; } = true;

        /// <summary>
        /// This is the answer handed to the report callbacks. It has no effect while ReportsThrow
        /// is set, since the exception comes before the callback.
        /// </summary>
        public bool ReportsSucceed { get; set; } = true;

        /// <summary>Reports raise instead of answering, as a platform with a broken store might.</summary>
        public bool ReportsThrow { get; set; }

        /// <summary>While false, the achievement list is requested but never arrives.</summary>
        public bool DeliversAchievements { get; set; } = true;

        public GameServiceAchievement[] Loaded { get; private set; } = Array.Empty<GameServiceAchievement>();

        public string PlatformName => "Fake";

        public bool IsAuthenticated { get; private set; }

        public IReadOnlyList<AchievementDescription> AchievementDescriptions => Array.Empty<AchievementDescription>();

        public IReadOnlyList<LeaderboardDescription> LeaderboardDescriptions => Array.Empty<LeaderboardDescription>();

        public void Authenticate(Action<bool> onAuthenticated)
        {
            // A refused sign-in also clears an earlier successful one. The state is set before the
            // callback, so a handler that reads IsAuthenticated sees the new value.
            IsAuthenticated = SignInSucceeds;
            onAuthenticated(SignInSucceeds);
        }

        public void LoadAchievements(Action<GameServiceAchievement[]> onLoaded)
        {
            // The callback is not called at all, not even with an empty array, and Loaded keeps
            // what it held before.
            if (!DeliversAchievements)
            {
                return;
            }
            // Each load makes new objects at 0 percent, so progress held by those of an earlier
            // load is no longer found by PercentOf. Two ids give two entries in the same order.
            // Loaded is assigned before the callback so that both refer to one array.
            Loaded = new GameServiceAchievement[AchievementIds.Count];
            for (int i = 0; i < AchievementIds.Count; i++)
            {
                Loaded[i] = new GameServiceAchievement(this, AchievementIds[i], 0.0);
            }
            onLoaded(Loaded);
        }

        /// <summary>
        /// Reads the percentage held by the loaded object, not the one in ProgressReports. An id
        /// that is not in Loaded raises, which is also what happens before the first load, so a
        /// mistyped id can't pass for zero progress.
        /// </summary>
        public double PercentOf(string id)
        {
            foreach (GameServiceAchievement achievement in Loaded)
            {
                if (achievement.Id == id)
                {
                    return achievement.PercentCompleted;
                }
            }
            throw new KeyNotFoundException(id);
        }

        public void ReportProgress(string achievementId, double percentCompleted, Action<bool> onReported)
        {
            // Recorded before the possible exception, so a test can count attempts that failed as
            // well.
            ProgressReports.Add((achievementId, percentCompleted));
            ThrowIfAsked();
            onReported(ReportsSucceed);
        }

        public void ReportScore(long score, string leaderboardId, Action<bool> onReported, long context = 0)
        {
            // Both lists grow together before anything can raise, so entry i of ScoreContexts
            // belongs to entry i of ScoreReports. A report without a context adds 0 and keeps them
            // in step.
            ScoreReports.Add((leaderboardId, score));
            ScoreContexts.Add(context);
            ThrowIfAsked();
            onReported(ReportsSucceed);
        }

        public IReadOnlyList<LeaderboardEntry> GetTopScores(string leaderboardId) => Array.Empty<LeaderboardEntry>();

        public void ShowAchievementsUI() => Request(IGameServices.eBoard.Achievements);

        public void ShowLeaderboardsUI() => Request(IGameServices.eBoard.Leaderboards);

        private void ThrowIfAsked()
        {
            if (ReportsThrow)
            {
                throw new NullReferenceException("the platform's store is broken");
            }
        }

        private void Request(IGameServices.eBoard board)
        {
            // The request is recorded even when nobody listens to the event.
            BoardsRequested.Add(board);
            OnBoardRequested?.Invoke(board);
        }
    }
}
