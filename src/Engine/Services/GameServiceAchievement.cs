using System;

namespace Dawnrun.Engine
{
    /// <summary>The player's record of one achievement: the game may change the percentage and send it.</summary>
    public sealed class GameServiceAchievement
    {
        private readonly IGameServices _services;

        public GameServiceAchievement(IGameServices services, string id, double percentCompleted)
        {
            _services = services;
            Id = id;
            PercentCompleted = percentCompleted;
        }

        public string Id { get; }

        /// <summary>0–100; values above 100 are kept as given.</summary>
        public double PercentCompleted { get; set; }

        public void ReportProgress(Action<bool> onReported)
        {
            _services.ReportProgress(Id, PercentCompleted, onReported);
        }
    }
}
