using System;
using Dawnrun.Engine;
using Game;
using Oak;

namespace Spawners
{
    /// <summary>
    /// A group of prop spots that may spawn only a share of themselves: the share ramps between two designer
    /// values over the difficulty band of the <see cref="PropDifficultyController"/> on the same object.
    /// </summary>
    public sealed class PropSpawnerDistributionController : Component
    {
        public const string kSystemName = "PropSpawnerDistributionController";

        /// <summary>The share of the group's spots that may spawn at the easy end of the band (1 = all).</summary>
        public float maxSpawnPercentageMinValue;

        /// <summary>The share at the hard end of the band.</summary>
        public float maxSpawnPercentageMaxValue = 1f;

        private float _maxSpawnPercentage;
        private PropDifficultyController? _propDifficultyController;

        public int MaxToSpawn { get; set; }

        public int CurrentSpawned { get; set; }

        protected override void Awake()
        {
            // The count takes in the group's power-up spots too, though only prop spots spend the quota.
            PropSpawnerComponent[] spawners = GetComponentsInChildren<PropSpawnerComponent>();
            if (spawners.Length == 0)
            {
                Debug.LogWarning(kSystemName, "No PropSpawnerComponents found under this object.");
                return;
            }
            _propDifficultyController = GetComponent<PropDifficultyController>();
            if (_propDifficultyController == null)
            {
                Debug.LogToConsole(kSystemName, "Can't locate PropDifficultyController on this object!", Debug.eDebugLevel.Error);
                return;
            }
            _maxSpawnPercentage = _propDifficultyController.Scale(maxSpawnPercentageMinValue, maxSpawnPercentageMaxValue);
            MaxToSpawn = (int)Math.Round(_maxSpawnPercentage * spawners.Length, MidpointRounding.ToEven);
        }
    }
}
