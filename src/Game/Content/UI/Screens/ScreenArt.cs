/*
 * Names the sprites of the screens' shared atlas and looks them up for the templates that draw
 * switches and results.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sprites of "UI/Screens": the setting switch and the results artwork.</summary>
    public static class ScreenArt
    {
        public const string kAtlasPath = "UI/Screens";
        public const string kSwitchOnSprite = "SwitchOn";
        public const string kSwitchOffSprite = "SwitchOff";
        public const string kBurstSprite = "Burst";
        public const string kSuccessSprite = "Coffin";
        public const string kFailureSprite = "Sun";
        public const string kStakeDeathSprite = "Stake";
        public const string kCrushedDeathSprite = "Crushed";
        public const string kLostDeathSprite = "Lost";

        /// <summary>
        /// Gives null when the atlas does not load, so callers must accept a missing sprite; the
        /// templates assign the result directly to an image.
        /// </summary>
        public static Sprite? Get(string name) => Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(name);
    }
}
