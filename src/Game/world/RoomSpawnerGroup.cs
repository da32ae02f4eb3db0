using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A room's group of prop spots: the share of them that may spawn at the easy and the hard end of the band
    /// held by the <see cref="PropDifficultyController"/> on the same object.
    /// </summary>
    public sealed class RoomSpawnerGroup : Component
    {
        public float maxSpawnPercentageMinValue;
        public float maxSpawnPercentageMaxValue = 1f;
    }
}
