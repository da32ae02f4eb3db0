/*
 * Signs in to the game services when constructed, then passes scores and achievement progress on
 * to them. A successful sign-in starts the loading of the achievement list; until that list
 * arrives, progress reports end in a warning and are not kept for later, while scores need no
 * list. The outcomes of reports come back through callbacks that only log. Exceptions from
 * sign-in, loading and reporting are turned into warnings, so gameplay code can call the report
 * methods without a catch of its own.
 */
using System;
using Dawnrun.Engine;

namespace Oak.Social
{
    /// <summary>
    /// The game's one contact with the game-services platform: signs in at creation, keeps the player's
    /// achievement list, turns completion and progress reports into percentages, submits leaderboard scores.
    /// Failures only log; they never reach the player, and a platform that raises never ends the caller's operation.
    /// </summary>
    public sealed class SocialPlatformController
    {
        public const string kSystemName = "Social";

        /// <summary>
        /// Serves as the cap for increments, the mark of a finished achievement, and the value sent
        /// for a completion.
        /// </summary>
        private const float kCompletedPercentage = 100f;

        private readonly IGameServices _platform;
        /// <summary>
        /// Null until OnAchievementsLoaded runs; ReportAchievementProgress takes null to mean that
        /// nothing can be reported yet.
        /// </summary>
        private GameServiceAchievement[]? _achievements;

        public SocialPlatformController()
        {
            Debug.Log(kSystemName, "Initializing the social platform");
            // Set before Authenticate, because ProcessAuthentication reads this field and would
            // find null if the platform called back at once.
            _platform = PlatformServices.GameServices;
            try
            {
                _platform.Authenticate(ProcessAuthentication);
            }
            catch (Exception exception)
            {
                WarnOfPlatformFailure("Signing in", exception);
            }
        }

        public static bool IsAuthenticated() => PlatformServices.GameServices.IsAuthenticated;

        public static void ShowLeaderboardsUI() => PlatformServices.GameServices.ShowLeaderboardsUI();

        public static void ShowAchievementsUI() => PlatformServices.GameServices.ShowAchievementsUI();

        /// <summary><paramref name="context"/> goes with the score to the board (the stage it was reached at).</summary>
        public void ReportLeaderboardScore(string leaderboardId, long score, long context = 0)
        {
            Debug.Log(kSystemName, "Reporting score " + score + " to leaderboard " + leaderboardId);
            try
            {
                _platform.ReportScore(score, leaderboardId, OnScoreReported, context);
            }
            catch (Exception exception)
            {
                WarnOfPlatformFailure("Reporting a score", exception);
            }
        }

        /// <summary>
        /// Passing exactly 100 selects the branch that sets the value instead of adding to it, so
        /// earlier partial progress does not matter.
        /// </summary>
        public void ReportAchievementCompleted(string achivementId)
        {
            ReportAchievementProgress(achivementId, kCompletedPercentage);
        }

        /// <summary>Below 100 the progress is an increment, capped at 100; from 100 on it is the new value.</summary>
        public void ReportAchievementProgress(string achievementId, float progress)
        {
            if (_achievements == null)
            {
                Debug.LogWarning(kSystemName, "Couldn't report achivement progress. There is no achievement list " + achievementId);
                return;
            }
            GameServiceAchievement? achievement = Find(_achievements, achievementId);
            if (achievement == null)
            {
                Debug.LogWarning(kSystemName, "Couldn't report achivement progress. The achievement is not on the list: " + achievementId);
                return;
            }
            // A finished achievement sends nothing more, so callers may report the same completion
            // repeatedly.
            if (achievement.PercentCompleted >= kCompletedPercentage)
            {
                return;
            }
            // From 40 percent, a progress of 25 gives 65; from 90 it gives 100, not 115; a
            // progress of 100 gives 100 from any start.
            double percent = progress < kCompletedPercentage
                ? System.Math.Min(achievement.PercentCompleted + progress, kCompletedPercentage)
                : progress;
            // Must come before ReportProgress, which is given no percentage and works on the
            // achievement object. The next increment also starts from this value.
            achievement.PercentCompleted = percent;
            Debug.Log(kSystemName, "Reporting achivement progress " + achievementId + "  " + percent + "%");
            try
            {
                achievement.ReportProgress(OnAchievementCompletedReported);
            }
            catch (Exception exception)
            {
                WarnOfPlatformFailure("Reporting achievement progress", exception);
            }
        }

        /// <summary>
        /// Callback of the sign-in. On failure the list is never requested, so _achievements stays
        /// null and progress reports stop at their first check.
        /// </summary>
        public void ProcessAuthentication(bool success)
        {
            if (!success)
            {
                Debug.LogWarning(kSystemName, "Failed to initialize social platform");
                return;
            }
            Debug.Log(kSystemName, "Social platform intialized: " + _platform.PlatformName);
            try
            {
                _platform.LoadAchievements(OnAchievementsLoaded);
            }
            catch (Exception exception)
            {
                WarnOfPlatformFailure("Loading the achievements", exception);
            }
        }

        public void OnAchievementsLoaded(GameServiceAchievement[] achievements)
        {
            Debug.Log(kSystemName, "Achievements loaded. Count: " + achievements.Length);
            _achievements = achievements;
        }

        public void OnScoreReported(bool success)
        {
            if (success)
            {
                Debug.Log(kSystemName, "Score report successful");
            }
            else
            {
                Debug.LogWarning(kSystemName, "Score report failed");
            }
        }

        /// <summary>
        /// Runs after partial progress reports too, not only after completions.
        /// </summary>
        public void OnAchievementCompletedReported(bool success)
        {
            if (success)
            {
                Debug.Log(kSystemName, "Achievement completed report successful");
            }
            else
            {
                Debug.LogWarning(kSystemName, "Achievement completed report failed");
            }
        }

        /// <summary>
        /// Logs a warning, not an error, because Debug.LogError raises an exception, which would
        /// escape from the catch blocks that call this.
        /// </summary>
        private static void WarnOfPlatformFailure(string what, Exception exception)
        {
            Debug.LogWarning(kSystemName, what + " failed on the platform: " + exception.GetType().Name + ": " + exception.Message);
        }

        /// <summary>
        /// Compares identifiers exactly, including case, and returns the list's own object, so the
        /// caller's change to its percentage stays in the list.
        /// </summary>
        private static GameServiceAchievement? Find(GameServiceAchievement[] achievements, string achievementId)
        {
            for (int i = 0; i < achievements.Length; i++)
            {
                if (achievements[i].Id == achievementId)
                {
                    return achievements[i];
                }
            }
            return null;
        }
    }
}
