using System;

namespace Dawnrun.Engine
{
    /// <summary>One score on a leaderboard.</summary>
    public sealed class LeaderboardEntry
    {
        public LeaderboardEntry(string userName, long score, DateTime date)
        {
            UserName = userName;
            Score = score;
            Date = date;
        }

        public string UserName { get; }
        public long Score { get; }
        public DateTime Date { get; }
    }
}
