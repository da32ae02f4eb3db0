/*
 * Pairs a leaderboard's id with its title term, both set only at construction and stored as given.
 */
namespace Dawnrun.Engine
{
    /// <summary>A leaderboard and its title term.</summary>
    public sealed class LeaderboardDescription
    {
        public LeaderboardDescription(string id, string titleTerm)
        {
            Id = id;
            TitleTerm = titleTerm;
        }

        public string Id { get; }
        public string TitleTerm { get; }
    }
}
