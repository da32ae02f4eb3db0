using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The catalogue's pictures: an item's icon path names an icon file under "UI/Store/Icons/" (an ".art" or a
    /// ".skin" of one), whose first sprite is the icon.
    /// </summary>
    public static class ItemIcons
    {
        /// <summary>The icon a catalogue icon path names, or none (the image then shows its plain colour).</summary>
        public static Sprite? Get(string? iconPath)
        {
            if (string.IsNullOrEmpty(iconPath))
            {
                return null;
            }
            SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(iconPath);
            return atlas == null || atlas.Sprites.Count == 0 ? null : atlas.Sprites[0];
        }
    }
}
