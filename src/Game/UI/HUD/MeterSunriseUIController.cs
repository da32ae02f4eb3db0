/*
 * Turns two distances into progress: those of the daylight controller and of the bat from the
 * end-of-level marker, each divided by the level's height and taken from 1. Awake measures the
 * bar, Start finds the level's objects, and Update writes the results into both controllers'
 * LevelProgress and onto the bar. The power-up event shows a stopwatch for a sun blocker, and
 * Update hides it once the block is over. SetTemplateParts has to come before Awake, which takes
 * the rects and the animator from those parts.
 */
using System.Numerics;
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The sunrise meter: a bar down which the sun and the bat travel towards the level's end. It is also where
    /// level progress is measured: each frame it writes how far the front and the bat are along the level.
    /// </summary>
    public sealed class MeterSunriseUIController : Component
    {
        private readonly PlayerController.OnPowerUpAppliedDelegate _onPowerUpApplied;
        private Image? _sunFillImage;
        private Image? _sunIcon;
        private Image? _playerIcon;
        private SceneObject? _containerStopwatchObject;
        private PlayerController? _playerController;
        private DaylightController? _daylightController;
        private float _totalHeight;
        private Transform? _endOfLevelMarkerTransform;
        private GameTileManager? _gameTileManager;
        private RectTransform? _progressBarRectTransform;
        /// <summary>
        /// Stays 0 when the fill image or its rect is missing; both icons then sit at the bar's
        /// centre offset of 0.
        /// </summary>
        private float _progressBarHeight;
        private float _progressBarHeightOffset;
        private Animator? _stopwatchAnimator;
        private RectTransform? _sunIconRect;
        private RectTransform? _playerIconRect;
        /// <summary>
        /// True only when Start found everything and the height can be divided by.
        /// </summary>
        private bool _isReady;

        public MeterSunriseUIController()
        {
            _onPowerUpApplied = OnPowerUpApplied;
        }

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Image sunFillImage, Image sunIcon, Image playerIcon, SceneObject containerStopwatch)
        {
            _sunFillImage = sunFillImage;
            _sunIcon = sunIcon;
            _playerIcon = playerIcon;
            _containerStopwatchObject = containerStopwatch;
        }

        public void OnPowerUpApplied(PowerUpController controller)
        {
            // Other power-ups raise the same event but have no stopwatch.
            if (controller.type != PowerUpDescriptor.ePowerUpType.SunBlocker || _containerStopwatchObject == null)
            {
                return;
            }
            _containerStopwatchObject.SetActive(true);
            if (_stopwatchAnimator != null)
            {
                // Replays the current state from its beginning, so a second blocker picked up
                // while the first is running restarts the stopwatch.
                _stopwatchAnimator.Play(_stopwatchAnimator.GetCurrentStateInfo().Name, 0, 0f);
                // The longer the block, the slower the animation: a duration of 5 gives a speed of
                // 0.1, and 10 gives 0.05.
                _stopwatchAnimator.Speed = 1f / (2f * controller.Duration);
            }
        }

        protected override void Awake()
        {
            _progressBarRectTransform = _sunFillImage?.GetComponent<RectTransform>();
            if (_progressBarRectTransform != null)
            {
                _progressBarHeight = _progressBarRectTransform.SizeDelta.Y;
                // Half the height is the offset of the bar's top from its middle, from which
                // PlaceOnBar measures downwards.
                _progressBarHeightOffset = _progressBarHeight * 0.5f;
            }
            _stopwatchAnimator = _containerStopwatchObject?.GetComponent<Animator>();
            _sunIconRect = _sunIcon?.GetComponent<RectTransform>();
            _playerIconRect = _playerIcon?.GetComponent<RectTransform>();
        }

        protected override void Start()
        {
            // Each lookup that fails logs and returns, leaving _isReady false, so Update never
            // measures with a missing object.
            SceneObject? player = SceneObject.FindWithTag(GameTags.kPlayer);
            if (player == null)
            {
                LogError("Player GO not found in hierarchy!");
                return;
            }
            _playerController = player.GetComponent<PlayerController>();
            if (_playerController == null)
            {
                LogError("The PlayerController component is missing on the Player GO!");
                return;
            }
            _daylightController = DaylightController.Instance;
            if (_daylightController == null || !_daylightController.IsAlive)
            {
                LogError("Unable to locate DaylighController!");
                return;
            }
            _gameTileManager = SceneObject.Find(GameTileManager.kObjectName)?.GetComponent<GameTileManager>();
            if (_gameTileManager == null)
            {
                LogError("Could not locate GameTileManager!");
                return;
            }
            _endOfLevelMarkerTransform = _gameTileManager.GetEndOfLevelMarkerTransform();
            _totalHeight = _gameTileManager.GetTotalLevelHeight();
            // Reached only after all the lookups have succeeded, so a failed Start leaves no
            // subscription behind.
            _playerController.OnPowerUpApplied += _onPowerUpApplied;
            // The height is the divisor in Update, so zero or less must keep the meter switched
            // off.
            _isReady = _endOfLevelMarkerTransform != null && _totalHeight > 0f;
        }

        protected override void Update()
        {
            StatsComponent? stats = StatsComponent.Instance;
            // Outside active play the stopwatch is hidden and both progress values stay as last
            // written.
            if (stats == null || !stats.IsAlive || !stats.IsActive())
            {
                _containerStopwatchObject?.SetActive(false);
                return;
            }
            // _isReady has to be tested first: the null-forgiving reads after it are valid only
            // once Start has completed.
            if (!_isReady || !_playerController!.IsAlive || !_daylightController!.IsAlive)
            {
                return;
            }
            // The event only shows the stopwatch; hiding it depends on this check in each frame.
            if (!_playerController.SunBlockEnabled)
            {
                _containerStopwatchObject?.SetActive(false);
            }
            Vector3 end = _endOfLevelMarkerTransform!.Position;
            // With a height of 200, a front 150 from the marker gives 1 - 150 / 200 = 0.25. The
            // distance is a straight line, so a sideways offset counts too, and the result is not
            // clamped: farther away than the height gives a negative value.
            float daylightProgress = 1f - Vector3.Distance(_daylightController.Transform.Position, end) / _totalHeight;
            _daylightController.LevelProgress = daylightProgress;
            if (_sunFillImage != null)
            {
                _sunFillImage.FillAmount = daylightProgress;
            }
            PlaceOnBar(_sunIconRect, daylightProgress);
            float playerProgress = 1f - Vector3.Distance(_playerController.Transform.Position, end) / _totalHeight;
            // Measured like the daylight's progress against the same marker and height, so the two
            // values can be compared directly.
            _playerController.LevelProgress = playerProgress;
            PlaceOnBar(_playerIconRect, playerProgress);
        }

        protected override void OnDestroy()
        {
            if (_playerController != null && _playerController.IsAlive)
            {
                // Also reached after a Start that gave up early; removing a handler that was never
                // added does nothing.
                _playerController.OnPowerUpApplied -= _onPowerUpApplied;
            }
        }

        /// <summary>Progress 0 at the top of the bar, 1 at its bottom.</summary>
        private void PlaceOnBar(RectTransform? icon, float progress)
        {
            if (icon != null)
            {
                // For a bar 200 high the offset is 100, so progress 0 gives y = 100, 0.5 gives 0
                // and 1 gives -100.
                icon.AnchoredPosition = new Vector2(0f, _progressBarHeightOffset - progress * _progressBarHeight);
            }
        }

        private static void LogError(string message)
        {
            Oak.Debug.LogToConsole(UIManager.kSystemName, message, Oak.Debug.eDebugLevel.Error);
        }
    }
}
