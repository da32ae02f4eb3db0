using System;
using Audio;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The player's switches — music, sound effects, normal or inverted controls — written to the settings file
    /// and applied at once; also the tutorial reset and the privacy pages.
    /// </summary>
    public class ScreenSettingsUIController : UIController
    {
        public const string kSystemName = "ScreenSettingsUIController";
        public const string kSpanishLanguage = "Spanish";
        public const string kSpanishSuffix = "es";
        public const string kDefaultSuffix = "en";

        private readonly Action<string> _onOptOutUrlReceived;
        private readonly Action<string> _onOptOutUrlFailed;
        private Button? _musicOnButton;
        private Button? _musicOffButton;
        private Button? _sfxOnButton;
        private Button? _sfxOffButton;
        private LocalizedText? _inverseControlsLocalize;
        private string _normalControlsLocKey = string.Empty;
        private string _invertedControlsLocKey = string.Empty;
        private bool _privacyUrlOpened;
        private SceneObject? _desktopSettingsObject;

        // The maker's page; ends in "privacy-policy-" and takes the language suffix. Set from the screen's data.
        private string _privacyPolicyUrl = string.Empty;

        public ScreenSettingsUIController()
        {
            _onOptOutUrlReceived = OnOptOutUrlReceived;
            _onOptOutUrlFailed = OnOptOutUrlFailed;
        }

        /// <summary>The privacy-policy address for the device's language.</summary>
        public string PrivacyPolicyUrl => _privacyPolicyUrl + (Application.SystemLanguage == kSpanishLanguage ? kSpanishSuffix : kDefaultSuffix);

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

        public void OnOptOutButtonClick()
        {
            PlatformServices.DataPrivacy.FetchOptOutUrl(_onOptOutUrlReceived, _onOptOutUrlFailed);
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
        }

        protected override void OnApplicationFocus(bool hasFocus)
        {
            if (hasFocus && _privacyUrlOpened)
            {
                _privacyUrlOpened = false;
                PlatformServices.DataPrivacy.RefreshOptOutStatus();
            }
        }

        internal static void ShowOneOf(Button? onButton, Button? offButton, bool on)
        {
            onButton?.SceneObject.SetActive(on);
            offButton?.SceneObject.SetActive(!on);
        }

        // The answer may come after the screen was hidden; the page is opened all the same.
        private void OnOptOutUrlReceived(string url)
        {
            _privacyUrlOpened = true;
            Application.OpenURL(url);
        }

        private void OnOptOutUrlFailed(string reason)
        {
            Oak.Debug.LogWarning(kSystemName, "Failed to get data privacy url: " + reason);
        }
    }
}
