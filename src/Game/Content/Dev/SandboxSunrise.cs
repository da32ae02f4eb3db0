using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Development only: the sandbox's daylight front rises a little after the bat appears; T takes it away and
    /// brings it back where it stood, and a respawned bat gets it back at the top.
    /// </summary>
    public sealed class SandboxSunrise : Component
    {
        public const float kDelaySeconds = 0.5f;
        private const string kSystemName = "Sandbox";

        private Vector3 _start;
        private bool _on = true;

        /// <summary>Whether the sunrise takes part (T switches it).</summary>
        public bool IsOn => _on;

        /// <summary>The front back at the top, rising again a moment after the new bat appears.</summary>
        public void Restart(PlayerController? bat)
        {
            DaylightController? front = DaylightController.Instance;
            if (front == null || !front.IsAlive)
            {
                return;
            }
            front.SetPlayerController(bat);
            front.SceneObject.SetActive(false);
            front.Transform.Position = _start;
            front.LevelProgress = 0f;
            CancelInvoke(nameof(Rise));
            Invoke(nameof(Rise), kDelaySeconds);
        }

        protected override void Start()
        {
            DaylightController? front = DaylightController.Instance;
            if (front != null)
            {
                _start = front.Transform.Position;
            }
            Invoke(nameof(Rise), kDelaySeconds);
        }

        protected override void Update()
        {
            if (!Input.GetKeyDown(Input.eKey.T))
            {
                return;
            }
            _on = !_on;
            Debug.Log(kSystemName, _on ? "The sunrise comes on" : "The sunrise is off");
            CancelInvoke(nameof(Rise));
            if (_on)
            {
                Rise();
            }
            else
            {
                DaylightController.Instance?.SceneObject.SetActive(false);
            }
        }

        private void Rise()
        {
            if (_on)
            {
                DaylightController.Instance?.Activate();
            }
        }
    }
}
