using System;
using System.IO;
using System.Text;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// "Your data": what the game keeps and where, the switch that lets play statistics be recorded or not, and the
    /// way to the data folder itself.
    /// </summary>
    public sealed class ModalYourDataUIController : ClosableUIController
    {
        public const int kFolderLines = 2;
        private const string kElision = "...";
        private static readonly char[] kSeparators = { '/', '\\' };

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
                _folderText.Value = FitFolder(Application.PersistentDataPath, _folderText);
            }
        }

        /// <summary>
        /// A folder as it fits the text's box in <see cref="kFolderLines"/> lines: broken after a separator where
        /// one falls on the line, else where the line is full (a path has no spaces to break at), and, when it is
        /// longer still, its middle left out so that its start and its own name show.
        /// </summary>
        public static string FitFolder(string folder, Text text)
        {
            PixelFont? font = text.ResolvedFont;
            RectTransform? box = text.GetComponent<RectTransform>();
            if (font == null || box == null)
            {
                return folder;
            }
            float width = box.SizeDelta.X / text.PixelScale(1f);
            var lines = new StringBuilder();
            int start = 0;
            for (int line = 1; line < kFolderLines && font.MeasureString(folder.AsSpan(start)).X > width; line++)
            {
                int end = LongestFit(folder, start, font, width);
                int separator = folder.LastIndexOfAny(kSeparators, end - 1, end - start);
                if (separator > start)
                {
                    end = separator + 1;
                }
                lines.Append(folder, start, end - start).Append('\n');
                start = end;
            }
            string rest = folder.Substring(start);
            if (font.MeasureString(rest).X > width)
            {
                int from = folder.Length - 1;
                while (from > start && font.MeasureString(kElision + folder.Substring(from - 1)).X <= width)
                {
                    from--;
                }
                rest = kElision + folder.Substring(from);
            }
            return lines.Append(rest).ToString();
        }

        /// <summary>The end (exclusive) of the longest run from <paramref name="start"/> that fits the width; at least one character.</summary>
        private static int LongestFit(string text, int start, PixelFont font, float width)
        {
            int end = start + 1;
            while (end < text.Length && font.MeasureString(text.AsSpan(start, end + 1 - start)).X <= width)
            {
                end++;
            }
            return end;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            UpdateControls();
        }
    }
}
