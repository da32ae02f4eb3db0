/*
 * Coins arrive by event, while the timer is polled in LateUpdate. SetTemplateParts comes first,
 * then Awake hides the timer and the debug texts, and Start subscribes to the stage's coins and
 * starts the level music. Pausing loads the pause template on first use, shows it through
 * UIManager and sets the time scale to 0. The pause screen object is kept between calls, both to
 * recognise that the game is already paused and to destroy it with the HUD.
 */
using Audio;
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The heads-up display of a level: hearts, the stage's coins, the stage timer once play has begun, and the
    /// pause button, which (like the back key) puts the pause screen over the HUD and stops game time.
    /// </summary>
    public sealed class ScreenHudUIController : UIController
    {
        public const string kPauseScreenTemplatePath = "UI/Screens/PauseScreen";

        private readonly StatsComponent.OnPlayerCoinsChangedDelegate _onPlayerCoinsChanged;
        private MeterHealthUIController? _healthMeterUIController;
        private Text? _cointText;
        private Text? _timerText;
        private Template? _pauseScreenTemplate;
        private string _musicAudioSourceObjectName = AudioSourcesObject.kLevelMusicName;
        private Transform? _debugTextContainerRoot;
        private StatsComponent? _statsComponent;
        /// <summary>
        /// Passed by reference to UIManager.Show, which can set it; null until a pause screen has
        /// been shown.
        /// </summary>
        private SceneObject? _pauseScreenObject;
        private AudioSource? _musicAudioSource;
        /// <summary>
        /// The hundredths last written to the timer. -1 matches no time from zero up, so the first
        /// frame of play always writes the text.
        /// </summary>
        private int _shownHundredths = -1;

        public ScreenHudUIController()
        {
            _onPlayerCoinsChanged = OnPlayerCoinsChanged;
        }

        public MeterHealthUIController? HealthMeter => _healthMeterUIController;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(MeterHealthUIController healthMeter, Text coinText, Text timerText, Transform debugTextContainerRoot)
        {
            _healthMeterUIController = healthMeter;
            _cointText = coinText;
            _timerText = timerText;
            _debugTextContainerRoot = debugTextContainerRoot;
        }

        public void OnPauseButtonClick()
        {
            // Already paused: a second screen on the stack would outlive the resume and leave the level running under it.
            if (_pauseScreenObject != null && _pauseScreenObject.IsAlive && _pauseScreenObject.ActiveSelf)
            {
                return;
            }
            // Kept after the first successful load; if the load gave null, the next press tries
            // again.
            _pauseScreenTemplate ??= Resources.Load<Template>(kPauseScreenTemplatePath);
            // Gives up only when there is neither a template nor a live screen from an earlier
            // pause. Returning before the time scale is touched matters: otherwise the level would
            // stand still with no screen to resume it from.
            if (_pauseScreenTemplate == null && (_pauseScreenObject == null || !_pauseScreenObject.IsAlive))
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, "No pause screen at \"" + kPauseScreenTemplatePath + "\"; the level plays on", Oak.Debug.eDebugLevel.Error);
                return;
            }
            UIManager.Instance.Show(_pauseScreenTemplate, ref _pauseScreenObject, false);
            // Comes after Show, so time stops only once the screen has been asked for. This class
            // does not start time again.
            Time.TimeScale = 0f;
        }

        public override void OnBackButtonClick()
        {
            // The inherited button response runs on every back key, even when the call after it
            // finds the game already paused.
            OnDefaultButtonClick();
            OnPauseButtonClick();
        }

        public void OnPlayerCoinsChanged(uint newCoins)
        {
            if (_cointText != null)
            {
                _cointText.SetNumber(newCoins);
            }
        }

        protected override void Awake()
        {
            _debugTextContainerRoot?.SceneObject.SetActive(false);
            // LateUpdate turns the timer on again in the first frame in which the player's
            // BeginTimer is set.
            _timerText?.SceneObject.SetActive(false);
        }

        protected override void Start()
        {
            StatsComponent? stats = StatsComponent.Instance;
            if (stats != null && stats.IsAlive)
            {
                _statsComponent = stats;
                stats.onPlayerCoinsChanged += _onPlayerCoinsChanged;
                // The event reports changes only, so the current amount is written once by hand;
                // otherwise the text would keep the template's content until the next coin.
                OnPlayerCoinsChanged(stats.NumCoins);
            }
            _musicAudioSource = SceneObject.Find(_musicAudioSourceObjectName)?.GetComponent<AudioSource>();
            if (_musicAudioSource == null)
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, "Could not find the object '" + _musicAudioSourceObjectName + "' with the level music's audio source", Oak.Debug.eDebugLevel.Error);
            }
            else
            {
                // Started before the fade in below, which is requested even when no source was
                // found.
                _musicAudioSource.Play();
            }
            AudioManager.Instance.FadeLevelMusicIn();
        }

        protected override void LateUpdate()
        {
            StatsComponent? stats = _statsComponent;
            PlayerController? player = PlayerController.Instance;
            // The stats are those found in Start, but the player is looked up in each frame. When
            // any condition fails, the timer keeps its last text and is not hidden.
            if (stats == null || !stats.IsAlive || !stats.IsActive() || player == null || !player.IsAlive || !player.BeginTimer || _timerText == null)
            {
                return;
            }
            if (!_timerText.SceneObject.ActiveSelf)
            {
                _timerText.SceneObject.SetActive(true);
            }
            float stageTime = stats.GetStageTime();
            // The text changes with the hundredths; between changes the frame formats nothing.
            int hundredths = (int)(stageTime * 100f);
            // 12.341 and 12.347 seconds both give 1234, so the second leaves the text alone;
            // 12.352 gives 1235 and rewrites it.
            if (hundredths != _shownHundredths)
            {
                _shownHundredths = hundredths;
                // The characters are written into a stack buffer, so this step needs no string.
                // The buffer ends with the method and has to be handed over before it returns.
                System.Span<char> text = stackalloc char[Oak.Core.Utils.kTimeWithMillisecondsLength];
                Oak.Core.Utils.FormatTimeWithMilliseconds(stageTime, text);
                _timerText.SetCharacters(text);
            }
        }

        protected override void OnDestroy()
        {
            // The subscription exists only if Start found a live component, and it needs undoing
            // only while that component is still alive.
            if (_statsComponent != null && _statsComponent.IsAlive)
            {
                _statsComponent.onPlayerCoinsChanged -= _onPlayerCoinsChanged;
            }
            // The HUD owns the screen it opened, so the two go together; the field is still null
            // if the game was never paused.
            SceneObject.Destroy(_pauseScreenObject);
        }
    }
}
