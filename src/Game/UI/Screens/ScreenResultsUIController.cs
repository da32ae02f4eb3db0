using System.Collections;
using Dawnrun.Engine;
using Game;
using GameStates;
using Oak.GameState;

namespace UI
{
    /// <summary>
    /// Closes a level: a success or failure title over a burst tinted by the outcome, then, after a moment or
    /// at the first tap, back to the main menu. A half still held from the flight is not a tap: the bat's input
    /// counts only with a touch that begins now, so a player steering as the bat falls still sees how.
    /// </summary>
    public sealed class ScreenResultsUIController : UIController
    {
        public const string kSystemName = "ScreenResultsUIController";
        public const float kReturnDelay = 2f;

        private readonly InputManager.OnInputEventDelegate _onTap;
        private Image? _burstImage;
        private SceneObject? _successImage;
        private SceneObject? _failureImage;
        private Color _successColor = new Color(1f, 235f / 255f, 4f / 255f, 1f);
        private Color _failureColor = new Color(1f, 0f, 0f, 1f);
        private LocalizedText? _titleLocalizeSuccess;
        private LocalizedText? _titleLocalizeFailure;
        private string _successTitleLocKey = string.Empty;
        private string _tutorialCompletedTitleLocKey = "Results/TutorialCompleted";
        private Image? _deathArt;
        private Sprite? _stakeDeathSprite;
        private Sprite? _sunDeathSprite;
        private Sprite? _crushedDeathSprite;
        private Sprite? _lostDeathSprite;
        private InputManager? _inputManager;
        private bool _leaving;

        public ScreenResultsUIController()
        {
            _onTap = OnTapInput;
        }

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Image burstImage, SceneObject successImage, SceneObject failureImage, LocalizedText titleLocalizeSuccess, LocalizedText titleLocalizeFailure, string successTitleLocKey)
        {
            _burstImage = burstImage;
            _successImage = successImage;
            _failureImage = failureImage;
            _titleLocalizeSuccess = titleLocalizeSuccess;
            _titleLocalizeFailure = titleLocalizeFailure;
            _successTitleLocKey = successTitleLocKey;
        }

        /// <summary>Template layout: the failure artwork and its picture for each way of dying.</summary>
        public void SetDeathPictures(Image deathArt, Sprite? stake, Sprite? sun, Sprite? crushed, Sprite? lost)
        {
            _deathArt = deathArt;
            _stakeDeathSprite = stake;
            _sunDeathSprite = sun;
            _crushedDeathSprite = crushed;
            _lostDeathSprite = lost;
        }

        public void OnLevelCompleted()
        {
            _successImage?.SetActive(true);
            _failureImage?.SetActive(false);
            Tint(_successColor);
            _titleLocalizeSuccess?.SetTerm(GameDifficultyManager.Instance.IsTutorialLevel ? _tutorialCompletedTitleLocKey : _successTitleLocKey);
            StartRoutine(ReturnToMainMenuAfterDelay());
        }

        public void OnLevelFailed()
        {
            _successImage?.SetActive(false);
            _failureImage?.SetActive(true);
            Tint(_failureColor);
            StatsComponent? stats = StatsComponent.Instance;
            if (stats != null && stats.IsAlive)
            {
                _titleLocalizeFailure?.SetTerm(stats.GetDeathFlavorStringKey());
                if (_deathArt != null)
                {
                    _deathArt.Sprite = DeathPicture(stats.LastDamageSourceType);
                }
            }
            else
            {
                Oak.Debug.LogToConsole(kSystemName, "No bat stats to say how the level was lost; the failure title keeps its default", Oak.Debug.eDebugLevel.Error);
            }
            StartRoutine(ReturnToMainMenuAfterDelay());
        }

        /// <summary>The picture that goes with the death title: the same causes share one.</summary>
        private Sprite? DeathPicture(StatsComponent.eLastDamageSourceType cause)
        {
            switch (cause)
            {
                case StatsComponent.eLastDamageSourceType.Normal:
                case StatsComponent.eLastDamageSourceType.Stake:
                    return _stakeDeathSprite;
                case StatsComponent.eLastDamageSourceType.Daylight:
                    return _sunDeathSprite;
                case StatsComponent.eLastDamageSourceType.Crushed:
                    return _crushedDeathSprite;
                default:
                    return _lostDeathSprite;
            }
        }

        /// <summary>Bound to the screen's tap target and to the bat's tap input: leave at once.</summary>
        public void OnTap()
        {
            Unsubscribe();
            StopAllRoutines();
            TransitionToMainMenu();
        }

        private void OnTapInput()
        {
            int count = Input.TouchCount;
            for (int i = 0; i < count; i++)
            {
                if (Input.GetTouch(i).Phase == Touch.ePhase.Began)
                {
                    OnTap();
                    return;
                }
            }
        }

        public void TransitionToMainMenu()
        {
            // A tap in the same frame as the timer, or a second tap before the scene goes, must not enter twice.
            if (_leaving)
            {
                return;
            }
            _leaving = true;
            GameStateManager.Instance.CurrentGameState = new GameStateMainMenu();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            InputManager? input = InputManager.Instance;
            if (input != null && input.IsAlive)
            {
                _inputManager = input;
                _inputManager.onInputEventTap += _onTap;
            }
        }

        protected override void OnDisable()
        {
            Unsubscribe();
            base.OnDisable();
        }

        private void Unsubscribe()
        {
            if (_inputManager != null)
            {
                _inputManager.onInputEventTap -= _onTap;
                _inputManager = null;
            }
        }

        private void Tint(Color color)
        {
            if (_burstImage != null)
            {
                _burstImage.Color = color;
            }
        }

        private IEnumerator ReturnToMainMenuAfterDelay()
        {
            yield return new WaitForSeconds(kReturnDelay);
            TransitionToMainMenu();
        }
    }
}
