using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sprites of "UI/Store": the portrait frames, the lock, the info and video signs and the level pips.</summary>
    public static class StoreArt
    {
        public const string kAtlasPath = "UI/Store";
        public const string kFrameSprite = "Frame";
        public const string kActiveFrameSprite = "ActiveFrame";
        public const string kLockSprite = "Lock";
        public const string kInfoSprite = "Info";
        public const string kVideoSprite = "Video";
        public const string kPipSprite = "Pip";
        public const string kPipLitSprite = "PipLit";

        /// <summary>Pips a card has room for: the most levels a kind has in the catalogue.</summary>
        public const int kLevelPips = 3;

        public static Sprite? Get(string name) => Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(name);

        /// <summary>One level's pip, lit when that level is owned.</summary>
        public static Sprite? Pip(bool lit) => Get(lit ? kPipLitSprite : kPipSprite);
    }
}
