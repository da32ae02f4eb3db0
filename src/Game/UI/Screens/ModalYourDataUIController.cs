using System;
using System.IO;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// "Your data": what the game keeps and where, the switch that lets play statistics be recorded or not, and the
    /// way to the data folder itself.
    /// </summary>
    public sealed class ModalYourDataUIController : ClosableUIController
    {
        private Text? _folderText;
        private Button? _statisticsOnButton;
        private Button? _statisticsOffButton;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Text folderText, Button statisticsOnButton, Button statisticsOffButton)
        {
            _folderText = folderText;
            _statisticsOnButton = statisticsOnButton;
            _statisticsOffButton = statisticsOffButton;
        }

        public void OnStatisticsButtonClick()
        {
            IDataPrivacyService privacy = PlatformServices.DataPrivacy;
            privacy.SetAnalyticsOptOut(!privacy.IsAnalyticsOptedOut);
            UpdateControls();
        }

        public void OnOpenFolderButtonClick()
        {
            Application.OpenURL(new Uri(Path.GetFullPath(Application.PersistentDataPath)).AbsoluteUri);
        }


        /// <summary>One switch shows, the one matching the choice: on while statistics are recorded.</summary>
        public void UpdateControls()
        {
            bool recorded = !PlatformServices.DataPrivacy.IsAnalyticsOptedOut;
            _statisticsOnButton?.SceneObject.SetActive(recorded);
            _statisticsOffButton?.SceneObject.SetActive(!recorded);
            if (_folderText != null)
            {
                _folderText.Value = Application.PersistentDataPath;
            }
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            UpdateControls();
        }
    }
}
