using Newtonsoft.Json;

namespace Oak.Store
{
    /// <summary>An achievement that buying an item advances, and by how many percent.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class AchievementData
    {
        public const float kDefaultProgressPercentage = 100f;

        [JsonProperty("id")]
        private string _platformId = string.Empty;

        [JsonProperty("progress")]
        private float _progressPercentage = kDefaultProgressPercentage;

        public float ProgressPercentage => _progressPercentage;

        /// <summary>The achievement's identifier on the game-services platform.</summary>
        public string GetPlatformId() => _platformId;
    }
}
