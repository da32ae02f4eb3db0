using Dawnrun.Engine;

namespace Game
{
    /// <summary>An animation's event switches its object off (a puff of smoke that has played).</summary>
    public sealed class DeactivateFromAnimEvent : Component
    {
        /// <summary>Called by animation events.</summary>
        public void Deactivate()
        {
            SceneObject.SetActive(false);
        }
    }
}
