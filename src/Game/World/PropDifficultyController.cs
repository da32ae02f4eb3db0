using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The band of difficulty levels over which the tunable values of its object ramp from their minimum to their
    /// maximum. The hazards on the same object scale their values through it once, when they are created.
    /// </summary>
    public sealed class PropDifficultyController : Component
    {
        /// <summary>Below this level the minimum applies; the ramp starts at its first stage.</summary>
        public GameDifficultyManager.eDifficultyLevel startDifficultyBand = GameDifficultyManager.eDifficultyLevel.Level1;

        /// <summary>Above this level the maximum applies.</summary>
        public GameDifficultyManager.eDifficultyLevel endDifficultyBand = GameDifficultyManager.kHighestDifficultyLevel;

        /// <summary>The value between the easy and the hard end for the current stage's place in this band.</summary>
        public float Scale(float min, float max)
        {
            return GameDifficultyManager.Instance.GetScaledDifficultyValue(min, max, startDifficultyBand, endDifficultyBand);
        }
    }
}
