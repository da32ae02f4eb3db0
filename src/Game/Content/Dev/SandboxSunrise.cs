using Dawnrun.Engine;

namespace Game
{
    /// <summary>Development only: starts the sandbox's daylight front a little after the bat appears.</summary>
    public sealed class SandboxSunrise : Component
    {
        public const float kDelaySeconds = 0.5f;

        protected override void Start()
        {
            Invoke(nameof(Rise), kDelaySeconds);
        }

        private void Rise()
        {
            DaylightController.Instance?.Activate();
        }
    }
}
