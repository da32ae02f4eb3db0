/*
 * Builds the menu scene from a root object and the menu's audio sources.
 */
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The "MainMenu" scene's layout.</summary>
    public static class MainMenuScene
    {
        public static void Build()
        {
            new SceneObject("MainMenu");
            AudioSourcesObject.BuildForMenu();
        }
    }
}
