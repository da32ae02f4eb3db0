using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The band of difficulty levels over which the tunable values of its object ramp from their minimum to their
    /// maximum. Designer data only: the hazards on the same object hand both ends to
    /// <see cref="GameDifficultyManager.GetScaledDifficultyValue"/> once when they are created.
    /// </summary>
    public sealed class PropDifficultyController : Component
    {
        /// <summary>Below this level the minimum applies; the ramp starts at its first stage.</summary>
        public GameDifficultyManager.eDifficultyLevel startDifficultyBand = GameDifficultyManager.eDifficultyLevel.Level1;

        /// <summary>Above this level the maximum applies.</summary>
        public GameDifficultyManager.eDifficultyLevel endDifficultyBand = GameDifficultyManager.kHighestDifficultyLevel;
    }
}
