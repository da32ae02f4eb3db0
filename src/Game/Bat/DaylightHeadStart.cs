using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// How far above the top of the shaft the sunrise starts: the bat's head start, from the first difficulty
    /// level's value to the last's, ramped by stage like the other difficulty values.
    /// </summary>
    public sealed class DaylightHeadStart : Component
    {
        private float _headStartAtFirstLevel = 6.5f;
        private float _headStartAtLastLevel = 13.5f;

        /// <summary>World units above the top of the shaft, at the current stage.</summary>
        public float Distance => GameDifficultyManager.Instance.GetScaledDifficultyValue(
            _headStartAtFirstLevel,
            _headStartAtLastLevel,
            GameDifficultyManager.eDifficultyLevel.Level1,
            GameDifficultyManager.eDifficultyLevel.Level12);
    }
}
