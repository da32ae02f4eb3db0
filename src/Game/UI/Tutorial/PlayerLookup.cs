using Dawnrun.Engine;
using Game;
using Oak;

namespace UI
{
    /// <summary>How the level's teaching aids find the bat before their first frame, each logging under its own tag.</summary>
    internal static class PlayerLookup
    {
        /// <summary>The bat's controller, or none with an error logged under <paramref name="systemName"/>.</summary>
        public static PlayerController? Find(string systemName)
        {
            SceneObject? player = SceneObject.FindWithTag(GameTags.kPlayer);
            if (player == null)
            {
                Debug.LogToConsole(systemName, "Player GO not found in hierarchy!", Debug.eDebugLevel.Error);
                return null;
            }
            PlayerController? controller = player.GetComponent<PlayerController>();
            if (controller == null)
            {
                Debug.LogToConsole(systemName, "The PlayerController component is missing on the Player GO!", Debug.eDebugLevel.Error);
            }
            return controller;
        }
    }
}
