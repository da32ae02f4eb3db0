using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The game-services platform: sign-in, achievements with progress, leaderboards and the platform's own
    /// boards. Callbacks arrive on the main thread.
    /// </summary>
    public interface IGameServices
    {
        enum eBoard
        {
            Achievements = 0,
            Leaderboards = 1,
        }

        delegate void OnBoardRequestedDelegate(eBoard board);

        /// <summary>The game asked to see a board; whoever draws the platform's boards listens here.</summary>
        event OnBoardRequestedDelegate? OnBoardRequested;

        string PlatformName { get; }

        bool IsAuthenticated { get; }

        /// <summary>Every achievement the game has, with its texts as localisation terms.</summary>
        IReadOnlyList<AchievementDescription> AchievementDescriptions { get; }

        IReadOnlyList<LeaderboardDescription> LeaderboardDescriptions { get; }

        void Authenticate(Action<bool> onAuthenticated);

        /// <summary>The signed-in player's achievement records, one per described achievement.</summary>
        void LoadAchievements(Action<GameServiceAchievement[]> onLoaded);

        void ReportProgress(string achievementId, double percentCompleted, Action<bool> onReported);

        /// <summary><paramref name="context"/> is a number the game keeps with the score and gets back with it.</summary>
        void ReportScore(long score, string leaderboardId, Action<bool> onReported, long context = 0);

        /// <summary>The best entries of a leaderboard, best first; empty for an unknown leaderboard.</summary>
        IReadOnlyList<LeaderboardEntry> GetTopScores(string leaderboardId);

        void ShowAchievementsUI();

        void ShowLeaderboardsUI();
    }
}
