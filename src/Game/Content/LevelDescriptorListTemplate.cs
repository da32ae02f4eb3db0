using Dawnrun.Engine;

namespace Game
{
    /// <summary>The template the tile manager reads the level descriptors from: the shipped descriptor files, one per difficulty level.</summary>
    public static class LevelDescriptorListTemplate
    {
        public const string kTemplatePath = "LevelDescriptors/GameDifficultyDescriptorList";

        public static readonly Template Template = new Template("GameDifficultyDescriptorList", root => root.AddComponent<GameDifficultyDescriptorList>().LoadFromResources());
    }
}
