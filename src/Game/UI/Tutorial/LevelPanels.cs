using Dawnrun.Engine;
using Game;
using Oak;

namespace UI
{
    /// <summary>Where the level's teaching aids put their panels: the safe area of the level's canvas.</summary>
    internal static class LevelPanels
    {
        /// <summary>A fresh copy of the panel template on the level's canvas, or none with an error logged under <paramref name="systemName"/>.</summary>
        public static SceneObject? Make(Template? template, string systemName, string what)
        {
            if (template == null)
            {
                Debug.LogToConsole(systemName, "No panel template for the " + what + "; it cannot show", Debug.eDebugLevel.Error);
                return null;
            }
            Transform? canvas = SceneObject.Find(GameCanvas.kObjectName)?.Transform;
            if (canvas == null)
            {
                Debug.LogToConsole(systemName, "No level canvas \"" + GameCanvas.kObjectName + "\" for the " + what + "; it cannot show", Debug.eDebugLevel.Error);
                return null;
            }
            Transform area = canvas.Find(GameCanvas.kPanelAreaName) ?? canvas;
            return template.Instantiate(area);
        }
    }
}
