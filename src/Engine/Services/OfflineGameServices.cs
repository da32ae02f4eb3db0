/*
 * Answers the game-services calls with no platform behind them: results are false or empty, and
 * asking for a board does nothing. Callbacks run inside the call itself, so a caller must be ready
 * for the answer before the method returns. No state is held, so IsAuthenticated stays false after
 * Authenticate.
 */
using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>No game-services platform: sign-in fails, so the game drops its reports.</summary>
    internal sealed class OfflineGameServices : IGameServices
    {
        /// <summary>
        /// Handlers are dropped rather than stored, so subscribing keeps no listener alive.
        /// </summary>
        public event IGameServices.OnBoardRequestedDelegate? OnBoardRequested
        {
            add { }
            remove { }
        }

        public string PlatformName => "Offline";

        public bool IsAuthenticated => false;

        public IReadOnlyList<AchievementDescription> AchievementDescriptions => Array.Empty<AchievementDescription>();

        public IReadOnlyList<LeaderboardDescription> LeaderboardDescriptions => Array.Empty<LeaderboardDescription>();

        public void Authenticate(Action<bool> onAuthenticated) => onAuthenticated(false);

        public void LoadAchievements(Action<GameServiceAchievement[]> onLoaded) => onLoaded(Array.Empty<GameServiceAchievement>());

        public void ReportProgress(string achievementId, double percentCompleted, Action<bool> onReported) => onReported(false);

        public void ReportScore(long score, string leaderboardId, Action<bool> onReported, long context = 0) => onReported(false);

        public IReadOnlyList<LeaderboardEntry> GetTopScores(string leaderboardId) => Array.Empty<LeaderboardEntry>();

        public void ShowAchievementsUI() { }

        public void ShowLeaderboardsUI() { }
    }
}
