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

        /// <summary>
        /// Whether a text from data (a catalogue name or description, an achievement's title) is a term: it begins
        /// with "LOC_KEY", or it is a term path — segments joined by '/', none empty, no spaces ("Store/Bat1/Name").
        /// Anything else is shown as written.
        /// </summary>
        public static bool IsLocalizationKey(string? str)
        {
            if (string.IsNullOrEmpty(str))
            {
                return false;
            }
            return str.StartsWith(kLocalizationKeyPrefix, StringComparison.Ordinal) || IsTermPath(str);
        }

        /// <summary>Shows a text from data on a localised label: a term in the current language, anything else as written.</summary>
        public static void ShowLocalized(LocalizedText? localize, string? text)
        {
            if (localize == null)
            {
                return;
            }
            if (IsLocalizationKey(text))
            {
                localize.SetTerm(text!);
                return;
            }
            localize.SetTerm(string.Empty);
            Text? label = localize.GetComponent<Text>();
            if (label != null)
            {
                label.Value = text ?? string.Empty;
            }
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

        private static bool IsTermPath(string str)
        {
            if (str.IndexOf('/') < 0 || str[0] == '/' || str[str.Length - 1] == '/')
            {
                return false;
            }
            for (int i = 0; i < str.Length; i++)
            {
                if (char.IsWhiteSpace(str[i]) || (str[i] == '/' && str[i + 1] == '/'))
                {
                    return false;
                }
            }
            return true;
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
