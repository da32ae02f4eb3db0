using Dawnrun.Engine;

namespace Game
{
    /// <summary>Restarts its animator's current state at a random point when made, so copies of a prop do not move in step.</summary>
    public sealed class RandomAnimatorOffset : Component
    {
        protected override void Awake()
        {
            Animator? animator = GetComponent<Animator>();
            if (animator == null || animator.LayerCount == 0)
            {
                return;
            }
            animator.Play(animator.GetCurrentStateInfo(0).Name, 0, GameRandom.Range(0f, 1f));
        }
    }
}
