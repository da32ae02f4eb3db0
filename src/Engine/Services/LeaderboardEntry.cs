using System;

namespace Dawnrun.Engine
{
    /// <summary>One score on a leaderboard.</summary>
    public sealed class LeaderboardEntry
    {
        public LeaderboardEntry(string userName, long score, DateTime date, long context = 0)
        {
            UserName = userName;
            Score = score;
            Date = date;
            Context = context;
        }

        public string UserName { get; }
        public long Score { get; }
        public DateTime Date { get; }

        /// <summary>What the game reported with the score (Dawnrun: the stage reached).</summary>
        public long Context { get; }
    }
}
