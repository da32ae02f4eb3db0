using System.Collections.Generic;
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The desktop's own preferences: the language, the "Reduce flashing" switch and the keys of the steering
    /// actions and back. The language button turns to the next language at once, every shown text with it. A key
    /// button asks for a key and shows the new one as soon as the window has caught it.
    /// </summary>
    public sealed class ScreenDesktopSettingsUIController : UIController
    {
        private Button? _reduceFlashingOnButton;
        private Button? _reduceFlashingOffButton;
        private Button[] _keyButtons = System.Array.Empty<Button>();
        private Text?[] _keyCaptions = System.Array.Empty<Text?>();
        private string _pressAKeyLocKey = "Settings/Desktop/PressAKey";
        private eControlAction? _shownRebinding;

        /// <summary>Wires the template's parts; the key buttons come in the order of the template's key rows.</summary>
        public void SetTemplateParts(Button reduceFlashingOn, Button reduceFlashingOff, Button[] keyButtons)
        {
            _reduceFlashingOnButton = reduceFlashingOn;
            _reduceFlashingOffButton = reduceFlashingOff;
            _keyButtons = keyButtons;
            _keyCaptions = new Text?[keyButtons.Length];
            for (int i = 0; i < keyButtons.Length; i++)
            {
                _keyCaptions[i] = keyButtons[i].Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
            }
        }

        public void OnLanguageButtonClick()
        {
            IReadOnlyList<string> languages = LocalizationManager.Languages;
            int current = IndexOf(languages, LocalizationManager.CurrentLanguage);
            string next = languages[(current + 1) % languages.Count];
            if (LocalizationManager.SetLanguage(next))
            {
                PlatformServices.DesktopSettings.Language = next;
            }
            UpdateControls();
        }

        public void OnReduceFlashingButtonClick()
        {
            IDesktopSettings settings = PlatformServices.DesktopSettings;
            settings.ReduceFlashing = !settings.ReduceFlashing;
            UpdateControls();
        }

        public void OnKeyButtonClick(eControlAction action)
        {
            PlatformServices.DesktopSettings.BeginRebinding(action);
            UpdateControls();
        }

        public void OnExitButtonClick()
        {
            PlatformServices.DesktopSettings.CancelRebinding();
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnExitButtonClick();
        }

        public void UpdateControls()
        {
            IDesktopSettings settings = PlatformServices.DesktopSettings;
            ScreenSettingsUIController.ShowOneOf(_reduceFlashingOnButton, _reduceFlashingOffButton, settings.ReduceFlashing);
            _shownRebinding = settings.Rebinding;
            for (int i = 0; i < _keyButtons.Length; i++)
            {
                eControlAction action = DesktopSettingsScreenTemplate.kKeyRows[i].Action;
                _keyButtons[i].Interactable = settings.CanRebindKeys;
                Text? caption = _keyCaptions[i];
                if (caption != null)
                {
                    caption.Value = _shownRebinding == action ? LocalizationManager.GetTranslation(_pressAKeyLocKey) : KeyLabels.Shown(settings.KeyName(action));
                }
            }
        }

        private static int IndexOf(IReadOnlyList<string> languages, string language)
        {
            for (int i = 0; i < languages.Count; i++)
            {
                if (string.Equals(languages[i], language, System.StringComparison.OrdinalIgnoreCase))
                {
                    return i;
                }
            }
            return -1;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            UpdateControls();
        }

        protected override void Update()
        {
            // The window catches the key; the page follows as soon as it has.
            if (PlatformServices.DesktopSettings.Rebinding != _shownRebinding)
            {
                UpdateControls();
            }
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            PlatformServices.DesktopSettings.CancelRebinding();
        }
    }
}
