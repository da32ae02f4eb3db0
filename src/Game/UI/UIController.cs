using System;
using Dawnrun.Engine;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// Base of every screen, modal and store container: each button under it clicks with the one shared
    /// sound, and it opens the message modal.
    /// </summary>
    public class UIController : Component, IUIController
    {
        public const string kDefaultButtonClickSoundObjectName = "DefaultButtonClick";
        public const string kLocalizationKeyPrefix = "LOC_KEY";

        // Shared by all controllers; found again once the scene that held it is gone.
        private static AudioSource? _defaultButtonClickSource;

        private readonly Button.OnClickDelegate _defaultButtonClick;
        private Button[]? _childButtons;

        public UIController()
        {
            _defaultButtonClick = OnDefaultButtonClick;
        }

        public static bool IsLocalizationKey(string? str)
        {
            return str != null && str.StartsWith(kLocalizationKeyPrefix, StringComparison.Ordinal);
        }

        /// <summary>The shared click source's own clip, once, over whatever it plays.</summary>
        public void OnDefaultButtonClick()
        {
            AudioSource? source = _defaultButtonClickSource;
            if (source != null && source.IsAlive)
            {
                source.PlayOneShot(source.Clip);
            }
        }

        public void ShowModalTemplate(Template? template, ref SceneObject? modalObject, string titleLocKey, string bodyLocKey, float updateInterval, Action? onClosed)
        {
            UIManager.Instance.Show(template, ref modalObject, false);
            ModalOf(modalObject)?.Initialize(titleLocKey, bodyLocKey, updateInterval, onClosed);
        }

        public void ShowModalTemplateWithText(Template? template, ref SceneObject? modalObject, string title, string body, Action? onClosed)
        {
            UIManager.Instance.Show(template, ref modalObject, false);
            ModalOf(modalObject)?.InitializeWithText(title, body, onClosed);
        }

        public virtual void OnBackButtonClick()
        {
        }

        protected override void OnEnable()
        {
            if (!FindDefaultButtonClickSource())
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, "Couldn't find the audio source for the button click", Oak.Debug.eDebugLevel.Error);
                return;
            }
            _childButtons = OwnButtons();
            for (int i = 0; i < _childButtons.Length; i++)
            {
                _childButtons[i].OnClick += _defaultButtonClick;
            }
        }

        protected override void OnDisable()
        {
            if (_childButtons == null)
            {
                return;
            }
            for (int i = 0; i < _childButtons.Length; i++)
            {
                _childButtons[i].OnClick -= _defaultButtonClick;
            }
            _childButtons = null;
        }

        /// <summary>
        /// The buttons below this object that no nearer controller owns: a card with its own controller (a boost,
        /// a store item) clicks through that one, so each press sounds once however often either is enabled.
        /// </summary>
        private Button[] OwnButtons()
        {
            Button[] below = GetComponentsInChildren<Button>(true);
            int owned = 0;
            for (int i = 0; i < below.Length; i++)
            {
                if (ReferenceEquals(below[i].GetComponentInParent<UIController>(), this))
                {
                    below[owned++] = below[i];
                }
            }
            Array.Resize(ref below, owned);
            return below;
        }

        private static bool FindDefaultButtonClickSource()
        {
            if (_defaultButtonClickSource != null && _defaultButtonClickSource.IsAlive)
            {
                return true;
            }
            _defaultButtonClickSource = SceneObject.Find(kDefaultButtonClickSoundObjectName)?.GetComponent<AudioSource>();
            return _defaultButtonClickSource != null;
        }

        private static ModalTemplateUIController? ModalOf(SceneObject? modalObject)
        {
            ModalTemplateUIController? modal = modalObject?.GetComponent<ModalTemplateUIController>();
            if (modal == null)
            {
                Oak.Debug.LogToConsole(UIManager.kSystemName, $"'{modalObject?.Name}' has no message modal controller to initialise", Oak.Debug.eDebugLevel.Error);
            }
            return modal;
        }
    }
}
