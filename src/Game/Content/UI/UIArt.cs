using Dawnrun.Engine;

namespace Game
{
    /// <summary>The menu frames of "UI/Panels", as sliced sprites; a missing atlas gives plain rectangles.</summary>
    public static class UIArt
    {
        public const string kAtlasPath = "UI/Panels";
        public const string kPanelSprite = "Panel";
        public const string kButtonSprite = "Button";

        /// <summary>Edge pixels of both frames that stay unstretched.</summary>
        public const int kFrameBorder = 3;

        /// <summary>Canvas units per art pixel: frames keep a chunky, even outline at every size.</summary>
        public const float kPixelScale = 4f;

        public static Sprite? Panel() => Sliced(kPanelSprite);

        public static Sprite? ButtonFrame() => Sliced(kButtonSprite);

        private static Sprite? Sliced(string name) => Sliced(kAtlasPath, name);

        /// <summary>A frame of any atlas drawn the same way: <see cref="kFrameBorder"/> pixels of every edge stay sharp.</summary>
        public static Sprite? Sliced(string atlasPath, string name)
        {
            Sprite? plain = Resources.Load<SpriteAtlas>(atlasPath)?.GetSprite(name);
            if (plain == null)
            {
                return null;
            }
            return new Sprite(name, plain.Texture, plain.Rect, plain.Pivot, plain.PixelsPerUnit)
            {
                Border = new SpriteBorder(kFrameBorder, kFrameBorder, kFrameBorder, kFrameBorder),
            };
        }
    }
}
