using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// How a prop or a teaching aid of the level finds the bat before its first frame: the object tagged "Player" and its controller, a missing
    /// one said in the asking prop's own log tag.
    /// </summary>
    public static class PlayerLookup
    {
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
                Debug.LogToConsole(systemName, "PlayerController component not found on player GameObject!", Debug.eDebugLevel.Error);
            }
            return controller;
        }
    }
}
