/*
 * Builds the desktop preferences page as a stack of rows in a ScreenPanel frame: language, reduced
 * flashing, then a row for each entry of kKeyRows. The panel's height, the key rows and the array
 * of key buttons all follow that table, so a new entry there adds a row without other layout
 * changes. Clicks go to ScreenDesktopSettingsUIController, which gets the two switches and the key
 * buttons at the end through SetTemplateParts.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The settings page of the desktop's own preferences, opened from the settings screen: the language (its
    /// button names the one shown, in that language, and turns to the next), the "Reduce flashing" switch, and
    /// a row per rebindable action whose button shows its key and takes a new one.
    /// </summary>
    public static class DesktopSettingsScreenTemplate
    {
        public const string kTemplatePath = "UI/Screens/DesktopSettingsScreen";
        public const string kTitleTerm = "Settings/Desktop/Title";
        public const string kLanguageTerm = "Settings/Desktop/Language";
        public const string kLanguageNameTerm = "Settings/Desktop/LanguageName";
        public const string kLanguageRowName = "LanguageRow";
        public const string kLanguageButtonName = "LanguageButton";
        public const string kReduceFlashingTerm = "Settings/Desktop/ReduceFlashing";
        public const string kReduceFlashingOnButtonName = "ReduceFlashingOnButton";
        public const string kReduceFlashingOffButtonName = "ReduceFlashingOffButton";
        /// <summary>
        /// Each key row's button has this same name, so a lookup by name has to go through the row,
        /// whose name is unique to its action.
        /// </summary>
        public const string kKeyButtonName = "KeyButton";
        public const string kExitButtonName = "ExitButton";

        private const float kKeyButtonWidth = 176f;
        private static readonly Color kExitTint = new Color(0.88f, 0.42f, 0.46f);

        /// <summary>Each rebindable action, in the order of the rows, with its row's label.</summary>
        public static readonly (eControlAction Action, string Term)[] kKeyRows =
        {
            (eControlAction.FlapLeft, "Settings/Desktop/FlapLeft"),
            (eControlAction.FlapRight, "Settings/Desktop/FlapRight"),
            (eControlAction.FlapUp, "Settings/Desktop/FlapUp"),
            (eControlAction.Back, "Settings/Desktop/Back"),
        };

        public static readonly Template Template = new Template("DesktopSettingsScreen", Build);

        /// <summary>
        /// The enum value's name becomes part of the row's name: FlapLeft gives "FlapLeftRow".
        /// Renaming an eControlAction member therefore renames its row.
        /// </summary>
        public static string RowName(eControlAction action) => action + "Row";

        private static void Build(SceneObject root)
        {
            // The 2 stands for the language and flashing rows above the key rows. With four
            // actions the height is 96 + 6 * 72 + 24 = 552, the last 24 being the space under the
            // final row.
            float height = ScreenPanel.kContentTop + (kKeyRows.Length + 2) * SettingSwitches.kRowHeight + 24f;
            Transform panel = ScreenPanel.Build(root, height, kTitleTerm);
            ScreenDesktopSettingsUIController controller = root.AddComponent<ScreenDesktopSettingsUIController>();

            Transform languageRow = SettingSwitches.Row(panel, kLanguageRowName, ScreenPanel.kContentTop, kLanguageTerm, kKeyButtonWidth);
            Button language = RowButton(languageRow, kLanguageButtonName);
            // RowButton leaves the caption empty, so the term is attached here. The "!" only
            // quiets the compiler: if the framed button had no child named "Caption", this line
            // would fail with a null reference.
            language.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = kLanguageNameTerm;
            language.OnClick += controller.OnLanguageButtonClick;

            Transform flashing = SettingSwitches.Row(panel, "ReduceFlashingRow", ScreenPanel.kContentTop + SettingSwitches.kRowHeight, kReduceFlashingTerm);
            Button on = SettingSwitches.Switch(flashing, kReduceFlashingOnButtonName, ScreenArt.kSwitchOnSprite);
            Button off = SettingSwitches.Switch(flashing, kReduceFlashingOffButtonName, ScreenArt.kSwitchOffSprite);
            // Both switches call the same handler, so a click on either one reaches the controller
            // in the same way.
            on.OnClick += controller.OnReduceFlashingButtonClick;
            off.OnClick += controller.OnReduceFlashingButtonClick;

            var keys = new Button[kKeyRows.Length];
            for (int i = 0; i < kKeyRows.Length; i++)
            {
                // The lambda below captures this variable, which is new on each pass. Capturing i
                // instead would leave all the handlers sharing one counter, which stands at
                // kKeyRows.Length once the loop ends.
                eControlAction action = kKeyRows[i].Action;
                // Key rows start at the third place: the first is at 96 + 2 * 72 = 240 and the
                // fourth at 96 + 5 * 72 = 456, ending at 528.
                Transform row = SettingSwitches.Row(panel, RowName(action), ScreenPanel.kContentTop + (i + 2) * SettingSwitches.kRowHeight, kKeyRows[i].Term, kKeyButtonWidth);
                keys[i] = RowButton(row, kKeyButtonName);
                keys[i].OnClick += () => controller.OnKeyButtonClick(action);
            }

            Button exit = UIElements.FramedButton(panel, kExitButtonName, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f), kExitTint, "X", 24f);
            exit.OnClick += controller.OnExitButtonClick;
            // Makes Enter close the page; by default it goes to the first usable button, which
            // here would change the language.
            exit.SubmitRole = Button.eSubmitRole.Default;

            // The keys array is in kKeyRows order, so an index means the same action in both.
            controller.SetTemplateParts(on, off, keys);
        }

        /// <summary>The button at the right of a row, its caption set by the page.</summary>
        private static Button RowButton(Transform row, string name)
        {
            return UIElements.FramedButton(row, name, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(kKeyButtonWidth, 56f), SettingSwitches.kButtonTint, string.Empty, 24f);
        }
    }
}
