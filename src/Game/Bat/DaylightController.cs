using System.Numerics;
using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// The sunrise: a front that moves down the shaft once activated, at a speed set by the stage and the bat's
    /// skin, halted by the tutorial or the sun blocker, and sounding a warning that swells as it closes in.
    /// </summary>
    public sealed class DaylightController : Component
    {
        public const string kSystemName = "DaylightController";

        private static DaylightController? _sInstance;

        // Tuning: the template data sets these; a level scene may set its own pace.
        private float _baseSpeed = 1f;
        private float _startDangerDistance = 0.1f;

        private PlayerController? _playerController;
        private AudioSource? _audioSource;
        private float _distanceToPlayer;
        private float _currentVolume;
        private float _currentSpeed;

        /// <summary>Set by the tutorial while it waits for the player: the front stands still.</summary>
        public bool isPaused;

        /// <summary>The level's front; never cleared, so a later level's front replaces it.</summary>
        public static DaylightController? Instance => _sInstance;

        /// <summary>0 at the top of the level, 1 at the end marker; the HUD's sunrise meter writes it.</summary>
        public float LevelProgress { get; set; }

        /// <summary>World units per second down the shaft; every read recomputes it.</summary>
        public float Speed
        {
            get
            {
                float skinScale = _playerController != null
                    ? _playerController.GetStatOverrideScalar(StatsModifierComponent.eStatModifierType.SunSpeedScale)
                    : 1f;
                _currentSpeed = _baseSpeed * GameDifficultyManager.Instance.DaylightSpeedModifier * skinScale;
                return _currentSpeed;
            }
        }

        /// <summary>The level scene's own pace for its front, before the stage and the skin scale it.</summary>
        internal void SetBaseSpeed(float baseSpeed)
        {
            _baseSpeed = baseSpeed;
        }

        /// <summary>A bat that replaces the one found before the first frame (the sandbox's respawn).</summary>
        internal void SetPlayerController(PlayerController? playerController)
        {
            _playerController = playerController;
        }

        /// <summary>Shows the front, which starts its per-frame work.</summary>
        public void Activate()
        {
            SceneObject.SetActive(true);
        }

        protected override void Awake()
        {
            _sInstance = this;
            SceneObject.SetActive(false);
        }

        protected override void Start()
        {
            SceneObject? player = SceneObject.FindWithTag(GameTags.kPlayer);
            if (player == null)
            {
                PlatformLog.Write(kSystemName + " playerGO not found in hierarchy", PlatformLog.eSeverity.Error);
            }
            else
            {
                _playerController = player.GetComponent<PlayerController>();
                if (_playerController == null)
                {
                    PlatformLog.Write(kSystemName + " PlayerController component not found on GO", PlatformLog.eSeverity.Error);
                }
            }
            _audioSource = GetComponent<AudioSource>();
            if (_audioSource == null)
            {
                PlatformLog.Write(kSystemName + " AudioSource component not found on GO", PlatformLog.eSeverity.Error);
            }
        }

        protected override void Update()
        {
            if (isPaused || (_playerController != null && _playerController.SunBlockEnabled))
            {
                return;
            }
            if (IsBatActive)
            {
                Transform.Position -= Transform.Up * (Time.DeltaTime * Speed);
            }
            if (_playerController == null || !_playerController.IsAlive)
            {
                return;
            }
            _distanceToPlayer = _playerController.LevelProgress - LevelProgress;
            SoundWarning();
        }

        protected override void LateUpdate()
        {
            if (isPaused || !IsBatActive)
            {
                return;
            }
            Camera? camera = Camera.Main;
            if (camera == null)
            {
                return;
            }
            Vector3 position = Transform.Position;
            float centreX = camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, 0f)).X;
            Transform.Position = new Vector3(centreX, position.Y, position.Z);
        }

        private static bool IsBatActive
        {
            get
            {
                StatsComponent? stats = StatsComponent.Instance;
                return stats != null && stats.IsAlive && stats.IsActive();
            }
        }

        /// <summary>Silent beyond the danger gap; inside it, louder the closer the light (past the bat, full).</summary>
        private void SoundWarning()
        {
            if (_audioSource == null)
            {
                return;
            }
            if (_distanceToPlayer > _startDangerDistance)
            {
                _audioSource.Enabled = false;
                return;
            }
            _currentVolume = 1f - _distanceToPlayer / _startDangerDistance;
            _audioSource.Enabled = true;
            _audioSource.Volume = _currentVolume;
            if (!_audioSource.IsPlaying && _audioSource.Clip != null)
            {
                _audioSource.Play();
            }
        }
    }
}
