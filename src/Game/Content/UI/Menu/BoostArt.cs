using Dawnrun.Engine;

namespace Game
{
    /// <summary>The boost cards' icons in "UI/Boosts", found by the last part of the catalogue's icon path.</summary>
    public static class BoostArt
    {
        public const string kAtlasPath = "UI/Boosts";

        /// <summary>The icon a catalogue icon path names, or none (the image then shows its plain colour).</summary>
        public static Sprite? Icon(string? iconPath)
        {
            if (string.IsNullOrEmpty(iconPath))
            {
                return null;
            }
            string name = iconPath.Substring(iconPath.LastIndexOf('/') + 1);
            return Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(name);
        }
    }
}
