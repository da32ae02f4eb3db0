using System;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace UI
{
    /// <summary>
    /// The way into a level, over the menu's fade to black: the stage about to be played (or the tutorial's first
    /// flight), the environment it will be built in, and a hint (for the first flight, one that fits it). It fills itself in when the fade begins — the
    /// environment is drawn then, so the level is built in the one it names — fades in with the black behind
    /// it, and a small bat bobs over the title all through the wait, so the screen never looks frozen.
    /// </summary>
    public sealed class LoadingPanelUIController : Component
    {
        public const string kStageTerm = "Loading/Stage";
        public const string kTutorialTerm = "Loading/Tutorial";

        private const float kBobHeight = 10f;
        private const float kBobSpeed = 5f;

        private Image? _fader;
        private CanvasGroup? _group;
        private LocalizedText? _stageText;
        private LocalizedText? _environmentText;
        private RectTransform? _bat;
        private Vector2 _batRest;
        private SceneObject? _hint;
        private SceneObject? _firstFlightHint;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Image fader, CanvasGroup group, LocalizedText stageText, LocalizedText environmentText, RectTransform bat, SceneObject hint, SceneObject firstFlightHint)
        {
            _hint = hint;
            _firstFlightHint = firstFlightHint;
            _fader = fader;
            _group = group;
            _stageText = stageText;
            _environmentText = environmentText;
            _bat = bat;
            _batRest = bat.AnchoredPosition;
        }

        protected override void OnEnable()
        {
            bool tutorial = GameDifficultyManager.IsTutorialDue;
            _stageText?.SetTerm(tutorial ? kTutorialTerm : kStageTerm);
            _hint?.SetActive(!tutorial);
            _firstFlightHint?.SetActive(tutorial);
            string? environment = GameDifficultyManager.Instance.PresetNextEnvironment();
            if (_environmentText != null)
            {
                _environmentText.SceneObject.SetActive(environment != null);
                if (environment != null)
                {
                    _environmentText.SetTerm(EnvironmentTemplates.NameTerm(environment));
                }
            }
            LateUpdate();
        }

        protected override void LateUpdate()
        {
            if (_group != null && _fader != null)
            {
                _group.Alpha = _fader.Color.A;
            }
            if (_bat != null)
            {
                _bat.AnchoredPosition = _batRest + new Vector2(0f, MathF.Sin(Time.UnscaledTime * kBobSpeed) * kBobHeight);
            }
        }
    }
}
