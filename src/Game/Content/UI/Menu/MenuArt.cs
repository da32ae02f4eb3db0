using Dawnrun.Engine;

namespace Game
{
    /// <summary>The sprites of "UI/Menu": the title logo and the night scenery of the menu.</summary>
    public static class MenuArt
    {
        public const string kAtlasPath = "UI/Menu";

        public static Sprite? Get(string name) => Resources.Load<SpriteAtlas>(kAtlasPath)?.GetSprite(name);
    }
}
