using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>One running power-up on the bat: counts its time down, warns before it runs out, reports when it has.</summary>
    public sealed class PowerUpController
    {
        public const string kSystemName = "PowerUpController";
        public const float kDefaultDurationTime = 15.0f;
        public const float kWarningTime = 2.0f;

        public delegate void OnFinishedDelegate(PowerUpController controller);

        private bool _isActive;

        public PowerUpController(PowerUpDescriptor.ePowerUpType type)
            : this(type, true)
        {
        }

        /// <summary>Made ahead and idle when not <paramref name="started"/>; <see cref="Reset"/> starts it.</summary>
        internal PowerUpController(PowerUpDescriptor.ePowerUpType type, bool started)
        {
            this.type = type;
            if (started)
            {
                Reset();
            }
        }

        public event OnFinishedDelegate? onFinished;

        public readonly PowerUpDescriptor.ePowerUpType type;

        public float Duration { get; set; }

        public float RemainingTime { get; set; }

        public bool ExpirationWarning { get; set; }

        public bool IsActive => _isActive;

        public float RemainingTimePercentage => RemainingTime / Duration;

        /// <summary>A full duration again: the bat skin's scale on the normal time, a fraction of it for the sun blocker.</summary>
        public void Reset()
        {
            PlayerController? bat = PlayerController.Instance;
            float timeScale = bat == null ? 1f : bat.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.PowerupEffectTimeScale);
            Duration = RemainingTime = kDefaultDurationTime * timeScale;
            if (type == PowerUpDescriptor.ePowerUpType.SunBlocker
                && PowerUpManager.Instance.PowerUpEffectValues.TryGetValue(type, out float fraction))
            {
                Duration *= fraction;
                RemainingTime = Duration;
                Debug.LogValue(kSystemName, "SUN BLOCKER DURATION: ", Duration);
            }
            ExpirationWarning = false;
            _isActive = true;
        }

        public void Update()
        {
            if (!_isActive)
            {
                return;
            }
            RemainingTime -= Time.DeltaTime;
            if (RemainingTime <= 0f)
            {
                ExpirationWarning = false;
                _isActive = false;
                onFinished?.Invoke(this);
            }
            ExpirationWarning = RemainingTime <= kWarningTime;
        }

        public void ForceSetActive(bool active)
        {
            _isActive = active;
        }
    }
}
