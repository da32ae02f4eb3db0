using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sprites of "UI/Store": the portrait frames, the lock, the info and video signs and the level bars.</summary>
    public static class StoreArt
    {
        public const string kAtlasPath = "UI/Store";
        public const string kFrameSprite = "Frame";
        public const string kActiveFrameSprite = "ActiveFrame";
        public const string kLockSprite = "Lock";
        public const string kInfoSprite = "Info";
        public const string kVideoSprite = "Video";
        public const string kLevelBarSprite = "LevelBar";

        /// <summary>Pips on a level bar; a kind with fewer levels lights fewer.</summary>
        public const int kLevelBarPips = 3;

        public static Sprite? Get(string name) => Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(name);

        /// <summary>The bar with that many pips lit.</summary>
        public static Sprite? LevelBar(int lit) => Get(kLevelBarSprite + lit);
    }
}
