using Dawnrun.Engine;

namespace Game
{
    /// <summary>The "Game" scene's layout: one level.</summary>
    public static class LevelScene
    {
        public static void Build()
        {
            new SceneObject("Level");
            AudioSourcesObject.BuildForLevel();
        }
    }
}
