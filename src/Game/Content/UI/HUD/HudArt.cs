using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sprites of "UI/Hud"; a missing atlas leaves the images as plain rectangles of their colour.</summary>
    public static class HudArt
    {
        public const string kAtlasPath = "UI/Hud";
        public const string kHeartFull = "HeartFull";
        public const string kHeartEmpty = "HeartEmpty";
        public const string kExtraHeartFull = "ExtraHeartFull";
        public const string kExtraHeartEmpty = "ExtraHeartEmpty";
        public const string kCoin = "Coin";
        public const string kSun = "Sun";
        public const string kBat = "Bat";
        public const string kStopwatch = "Stopwatch";
        public const string kPause = "Pause";

        /// <summary>Canvas units per art pixel, the same chunky pixel as the menu frames.</summary>
        public const float kPixelScale = 4f;

        public static Sprite? Get(string sprite) => Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(sprite);

        /// <summary>An image of one sprite at the HUD's pixel size, under its own child.</summary>
        public static Image Icon(SceneObject sceneObject, string sprite)
        {
            Image image = sceneObject.AddComponent<Image>();
            image.Sprite = Get(sprite);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }
    }
}
