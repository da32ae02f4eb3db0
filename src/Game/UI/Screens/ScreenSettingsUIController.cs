using Audio;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The player's switches — music, sound effects, normal or inverted controls — written to the settings file
    /// and applied at once; also the tutorial reset, the privacy policy and the page about the player's data.
    /// </summary>
    public class ScreenSettingsUIController : UIController
    {
        public const string kSystemName = "ScreenSettingsUIController";
        public const string kSpanishLanguage = "Spanish";
        public const string kSpanishSuffix = "es";
        public const string kDefaultSuffix = "en";

        private Button? _musicOnButton;
        private Button? _musicOffButton;
        private Button? _sfxOnButton;
        private Button? _sfxOffButton;
        private LocalizedText? _inverseControlsLocalize;
        private string _normalControlsLocKey = string.Empty;
        private string _invertedControlsLocKey = string.Empty;
        private Template? _yourDataModalTemplate;
        private SceneObject? _yourDataModalObject;
        private SceneObject? _desktopSettingsObject;

        // The maker's page; ends in "privacy-policy-" and takes the language suffix. Set from the screen's data.
        private string _privacyPolicyUrl = string.Empty;

        /// <summary>The privacy-policy address for the device's language.</summary>
        public string PrivacyPolicyUrl => _privacyPolicyUrl + (LocalizationManager.CurrentLanguage == kSpanishLanguage ? kSpanishSuffix : kDefaultSuffix);

        /// <summary>Wires the switches and the controls label; the template builder calls it.</summary>
        public void SetTemplateParts(Button musicOnButton, Button musicOffButton, Button sfxOnButton, Button sfxOffButton, LocalizedText inverseControlsLocalize, string normalControlsLocKey, string invertedControlsLocKey)
        {
            _musicOnButton = musicOnButton;
            _musicOffButton = musicOffButton;
            _sfxOnButton = sfxOnButton;
            _sfxOffButton = sfxOffButton;
            _inverseControlsLocalize = inverseControlsLocalize;
            _normalControlsLocKey = normalControlsLocKey;
            _invertedControlsLocKey = invertedControlsLocKey;
        }

        public void OnMusicButtonClick()
        {
            GameSettings settings = DataManager.Instance.GameSettings;
            settings.MusicOn = !settings.MusicOn;
            DataManager.Instance.SaveGameSettings();
            UpdateControls();
            AudioManager.Instance.MuteAudio(AudioManager.eMixerType.Music, !settings.MusicOn);
        }

        public void OnSFXButtonClick()
        {
            GameSettings settings = DataManager.Instance.GameSettings;
            settings.SFXOn = !settings.SFXOn;
            DataManager.Instance.SaveGameSettings();
            UpdateControls();
            AudioManager.Instance.MuteAudio(AudioManager.eMixerType.SFX, !settings.SFXOn);
        }

        public void OnControlsButtonClick()
        {
            GameSettings settings = DataManager.Instance.GameSettings;
            settings.InvertedControls = !settings.InvertedControls;
            DataManager.Instance.SaveGameSettings();
            InputManager.InvertControls = settings.InvertedControls;
            UpdateControls();
        }

        /// <summary>The desktop's own page (flashing and keys) in place of this one until it closes.</summary>
        public void OnDesktopSettingsButtonClick()
        {
            Template? page = Resources.Load<Template>(DesktopSettingsScreenTemplate.kTemplatePath);
            if (page == null && (_desktopSettingsObject == null || !_desktopSettingsObject.IsAlive))
            {
                Oak.Debug.LogToConsole(kSystemName, "The desktop settings page is missing; it stays closed", Oak.Debug.eDebugLevel.Error);
                return;
            }
            UIManager.Instance.Show(page, ref _desktopSettingsObject, true);
        }

        public void OnResetTutorialClick()
        {
            DataManager.Instance.ResetTutorialCompleted();
        }

        /// <summary>"Your data": the page that says what the game keeps, where, and whether it records play statistics.</summary>
        public void OnOptOutButtonClick()
        {
            UIManager.Instance.Show(_yourDataModalTemplate, ref _yourDataModalObject, false);
        }

        /// <summary>The page "Your data" opens; the template builder sets it.</summary>
        public void SetYourDataModal(Template? yourDataModalTemplate)
        {
            _yourDataModalTemplate = yourDataModalTemplate;
        }

        public void OnPrivacyPolicyButtonClick()
        {
            Application.OpenURL(PrivacyPolicyUrl);
        }

        public void OnExitButtonClick()
        {
            UIManager.Instance.Hide();
        }

        public override void OnBackButtonClick()
        {
            OnDefaultButtonClick();
            OnExitButtonClick();
        }

        /// <summary>Exactly one switch of each pair shows, the one matching the setting.</summary>
        public void UpdateControls()
        {
            GameSettings settings = DataManager.Instance.GameSettings;
            ShowOneOf(_musicOnButton, _musicOffButton, settings.MusicOn);
            ShowOneOf(_sfxOnButton, _sfxOffButton, settings.SFXOn);
            _inverseControlsLocalize?.SetTerm(settings.InvertedControls ? _invertedControlsLocKey : _normalControlsLocKey);
        }

        protected override void Start()
        {
            UpdateControls();
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_desktopSettingsObject);
            SceneObject.Destroy(_yourDataModalObject);
        }

        internal static void ShowOneOf(Button? onButton, Button? offButton, bool on)
        {
            onButton?.SceneObject.SetActive(on);
            offButton?.SceneObject.SetActive(!on);
        }
    }
}
