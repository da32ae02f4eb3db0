using System;
using Data;
using Oak.Core;

namespace Game
{
    /// <summary>
    /// The difficulty of the level being played, fixed from the stage when a level begins, and the values that
    /// hazards and the daylight front scale by the stage.
    /// </summary>
    public sealed class GameDifficultyManager : Manager<GameDifficultyManager>
    {
        public const string kSystemName = "GameDifficultyManager";
        public const int kNumDaysPerDifficultyLevel = 3;

        private const float kDaylightSpeedPerStage = 0.02f;
        private const float kMaxDaylightSpeedModifier = 1.4f;

        public enum eDifficultyLevel
        {
            Level1 = 0,
            Level2 = 1,
            Level3 = 2,
            Level4 = 3,
            Level5 = 4,
            Level6 = 5,
            Level7 = 6,
            Level8 = 7,
            Level9 = 8,
            Level10 = 9,
            Level11 = 10,
            Level12 = 11,
        }

        public const eDifficultyLevel kHighestDifficultyLevel = eDifficultyLevel.Level12;

        private eDifficultyLevel _currentDifficultyLevel = eDifficultyLevel.Level1;

        public eDifficultyLevel CurrentDifficultyLevel
        {
            get => _currentDifficultyLevel;
            set => _currentDifficultyLevel = value;
        }

        /// <summary>The level being played is the tutorial, not a stage; fixed with the difficulty when a level begins.</summary>
        public bool IsTutorialLevel { get; set; }

        /// <summary>
        /// The environment drawn for the next level before its scene loads, so the way in can name it; the tile
        /// manager takes it (and clears it) instead of drawing its own.
        /// </summary>
        public string? PresetEnvironmentPath { get; set; }

        /// <summary>The record has not completed the tutorial since it was last reset: the next level is the tutorial.</summary>
        public static bool IsTutorialDue => !DataManager.Instance.PlayerData.IsTutorialCompleted;

        /// <summary>
        /// Draws the environment of the level about to be played (the tutorial while it is due, else the stage's)
        /// and keeps it for the tile manager; none when that level's descriptor cannot be read.
        /// </summary>
        public string? PresetNextEnvironment()
        {
            GameDifficultyDescriptor? next = IsTutorialDue
                ? GameDifficultyDescriptorLoader.LoadTutorial()
                : GameDifficultyDescriptorLoader.Load(DifficultyLevelFromStage());
            PresetEnvironmentPath = next?.ChooseEnvironmentDescriptorPath();
            return PresetEnvironmentPath;
        }

        /// <summary>1 + 0.02 per stage, at most 1.4; follows the stage the record holds now.</summary>
        public float DaylightSpeedModifier => Math.Clamp(1f + kDaylightSpeedPerStage * CurrentStage, 1f, kMaxDaylightSpeedModifier);

        /// <summary>The difficulty level of the player's current stage.</summary>
        public static eDifficultyLevel DifficultyLevelFromStage()
        {
            return DifficultyLevelFromStage(CurrentStage);
        }

        /// <summary>Three stages per level from stage 1; every stage past the last band is the highest level.</summary>
        public static eDifficultyLevel DifficultyLevelFromStage(uint stage)
        {
            // Stage 0 never occurs in a record, but it wraps to a huge index here, so it lands on the highest level.
            uint index = unchecked(stage - 1u) / kNumDaysPerDifficultyLevel;
            return index > (uint)kHighestDifficultyLevel ? kHighestDifficultyLevel : (eDifficultyLevel)index;
        }

        /// <summary>
        /// A tunable value between min and max by how far the stage has come through the band: min below the band,
        /// max above it, and inside it a ramp from the first stage of the band to the last stage before its top level.
        /// </summary>
        public float GetScaledDifficultyValue(float min, float max, eDifficultyLevel minDifficultyBand, eDifficultyLevel maxDifficultyBand)
        {
            if (_currentDifficultyLevel < minDifficultyBand)
            {
                return min;
            }
            if (_currentDifficultyLevel > maxDifficultyBand)
            {
                return max;
            }
            long a = (long)minDifficultyBand;
            long b = (long)maxDifficultyBand;
            long numerator = CurrentStage - (kNumDaysPerDifficultyLevel * a + 1);
            long denominator = kNumDaysPerDifficultyLevel * b - kNumDaysPerDifficultyLevel * a - 1;
            float t = Math.Clamp(numerator / (float)denominator, 0f, 1f);
            return min + (max - min) * t;
        }

        private static uint CurrentStage => DataManager.Instance.PlayerData.Stage;
    }
}
