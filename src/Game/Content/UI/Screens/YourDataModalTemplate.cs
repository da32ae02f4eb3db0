/*
 * Builds the page that tells players what is stored and where. Fixed texts are localized terms,
 * while the folder text is handed to ModalYourDataUIController, which fills it in and handles the
 * statistics switches, the folder button and closing. The parts are placed by hand at offsets from
 * the content top, so a change in one part's height means moving those below it.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>"Your data": where the files are and what each holds, the play-statistics switch and the folder button.</summary>
    public static class YourDataModalTemplate
    {
        public const string kTemplatePath = "UI/Screens/YourDataModal";
        public const string kFolderName = "Folder";
        public const string kStatisticsOnButtonName = "StatisticsOnButton";
        public const string kStatisticsOffButtonName = "StatisticsOffButton";
        public const string kOpenFolderButtonName = "OpenFolderButton";

        private const float kPanelHeight = 800f;
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly float kInnerWidth = ScreenPanel.kWidth - 48f;

        public static readonly Template Template = new Template("YourDataModal", Build);

        private static void Build(SceneObject root)
        {
            // The title shares its term with the settings screen's opt-out button, so a change to
            // that text shows in both places.
            Transform panel = ScreenPanel.Build(root, kPanelHeight, SettingsScreenTemplate.kOptOutTerm);
            ModalYourDataUIController controller = root.AddComponent<ModalYourDataUIController>();

            float top = ScreenPanel.kContentTop;
            Text where = UIElements.Caption(panel, "Where", kTop, new Vector2(0f, -top), new Vector2(kInnerWidth, 24f), 24f, ScreenPanel.kTextColour, Text.eAlignment.MiddleLeft);
            where.SceneObject.AddComponent<LocalizedText>().Term = "YourData/Where";
            // The folder text starts at 128 and the file list at 192, which leaves 64 units: two
            // lines of 24 fit, but a third would run into the list. Raising kFolderLines therefore
            // means moving the parts below.
            SceneObject folder = UIElements.Element(panel, kFolderName, kTop, new Vector2(0f, -top - 32f), new Vector2(kInnerWidth, 24f * ModalYourDataUIController.kFolderLines));
            Text folderText = UIElements.Label(folder, 24f, ScreenPanel.kTitleColour, Text.eAlignment.UpperLeft);
            // The text should not take pointer hits, as it is there only to be read; the list and
            // the note below are set the same way.
            folderText.RaycastTarget = false;

            // Room for the list's seven lines and two of them broken in two.
            SceneObject files = UIElements.Element(panel, "Files", kTop, new Vector2(0f, -top - 96f), new Vector2(kInnerWidth, 240f));
            UIElements.Label(files, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperLeft).RaycastTarget = false;
            files.AddComponent<LocalizedText>().Term = "YourData/Files";

            // The list ends at 96 + 96 + 240 = 432 and this row starts at 96 + 344 = 440. The row
            // ends at 512, and the note takes 520 to 592.
            Transform statistics = SettingSwitches.Row(panel, "StatisticsRow", top + 344f, "YourData/Statistics");
            Button on = SettingSwitches.Switch(statistics, kStatisticsOnButtonName, ScreenArt.kSwitchOnSprite);
            Button off = SettingSwitches.Switch(statistics, kStatisticsOffButtonName, ScreenArt.kSwitchOffSprite);
            on.OnClick += controller.OnStatisticsButtonClick;
            off.OnClick += controller.OnStatisticsButtonClick;
            SceneObject note = UIElements.Element(panel, "StatisticsNote", kTop, new Vector2(0f, -top - 424f), new Vector2(kInnerWidth, 72f));
            UIElements.Label(note, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperLeft).RaycastTarget = false;
            note.AddComponent<LocalizedText>().Term = "YourData/StatisticsNote";

            // Placed from the foot, the button covers 704 to 768 of the panel's 800, well below
            // the note.
            Button open = SettingSwitches.TermButton(panel, kOpenFolderButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 32f), SettingSwitches.kRowWidth, "YourData/OpenFolder", SettingSwitches.kButtonTint);
            open.OnClick += controller.OnOpenFolderButtonClick;
            Button close = ScreenPanel.CloseButton(panel);
            close.OnClick += controller.OnExitButtonClick;
            // Without this, Enter would go to the first usable button, a statistics switch, and
            // change the player's choice.
            close.SubmitRole = Button.eSubmitRole.Default;
            controller.SetTemplateParts(folderText, on, off);
        }
    }
}
