/*
 * Builds the main settings screen. ScreenPanel makes the frame and SettingSwitches fills its upper
 * part; Build then adds the tutorial reset and the desktop page button below, two half-width
 * buttons at the foot and the close button. Clicks go to one ScreenSettingsUIController on the
 * root, which also receives the "your data" template. The data file is applied last, to the
 * finished tree.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The settings screen opened from the main menu: the shared switches, the tutorial reset, the desktop's own page, the two privacy
    /// pages and a close button. The privacy-policy address comes from the screen's data file.
    /// </summary>
    public static class SettingsScreenTemplate
    {
        public const string kTemplateDataPath = "UI/Screens/Settings";
        public const string kTitleTerm = "Settings/Title";
        public const string kResetTutorialTerm = "Settings/ResetTutorial";
        public const string kPrivacyPolicyTerm = "Settings/PrivacyPolicy";
        public const string kOptOutTerm = "Settings/OptOut";
        public const string kResetTutorialButtonName = "ResetTutorialButton";
        public const string kPrivacyPolicyButtonName = "PrivacyPolicyButton";
        public const string kOptOutButtonName = "OptOutButton";
        public const string kDesktopSettingsButtonName = "DesktopSettingsButton";
        public const string kDesktopSettingsTerm = "Settings/Desktop/Open";
        public const string kExitButtonName = "ExitButton";

        private const float kPanelHeight = 600f;
        private static readonly Color kPageTint = new Color(0.7f, 0.68f, 0.8f);
        private static readonly Color kExitTint = new Color(0.88f, 0.42f, 0.46f);

        public static readonly Template Template = new Template("SettingsScreen", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, kTitleTerm);
            ScreenSettingsUIController controller = root.AddComponent<ScreenSettingsUIController>();
            SettingSwitches.Build(panel, ScreenPanel.kContentTop, controller);

            // The three shared rows and a gap put the reset button at 96 + 216 + 24 = 336, clear
            // of the controls button, which ends at 312. The desktop button follows one row lower,
            // at 408, and ends at 472.
            float below = ScreenPanel.kContentTop + 3f * SettingSwitches.kRowHeight + 24f;
            Button reset = SettingSwitches.TermButton(panel, kResetTutorialButtonName, new Vector2(0.5f, 1f), new Vector2(0f, -below), SettingSwitches.kRowWidth, kResetTutorialTerm, SettingSwitches.kButtonTint);
            reset.OnClick += controller.OnResetTutorialClick;
            Button desktop = SettingSwitches.TermButton(panel, kDesktopSettingsButtonName, new Vector2(0.5f, 1f), new Vector2(0f, -(below + SettingSwitches.kRowHeight)), SettingSwitches.kRowWidth, kDesktopSettingsTerm, SettingSwitches.kButtonTint);
            desktop.OnClick += controller.OnDesktopSettingsButtonClick;

            // Two buttons and a 16 gap fill one row's width: each is (392 - 16) / 2 = 188 wide,
            // with its centre (188 + 16) / 2 = 102 from the middle. The left one spans -196 to -8
            // and the right one 8 to 196.
            float pageWidth = (SettingSwitches.kRowWidth - 16f) / 2f;
            float pageOffset = (pageWidth + 16f) / 2f;
            // These two are placed from the panel's foot, not its top. In a panel 600 high they
            // cover 500 to 564, so a lower kPanelHeight would bring them up against the desktop
            // button.
            Button policy = SettingSwitches.TermButton(panel, kPrivacyPolicyButtonName, new Vector2(0.5f, 0f), new Vector2(-pageOffset, 36f), pageWidth, kPrivacyPolicyTerm, kPageTint);
            policy.OnClick += controller.OnPrivacyPolicyButtonClick;
            Button optOut = SettingSwitches.TermButton(panel, kOptOutButtonName, new Vector2(0.5f, 0f), new Vector2(pageOffset, 36f), pageWidth, kOptOutTerm, kPageTint);
            optOut.OnClick += controller.OnOptOutButtonClick;
            // The template is found by its path, so YourDataModalTemplate has to be registered by
            // the time this build runs.
            controller.SetYourDataModal(Resources.Load<Template>(YourDataModalTemplate.kTemplatePath));

            Button exit = UIElements.FramedButton(panel, kExitButtonName, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f), kExitTint, "X", 24f);
            exit.OnClick += controller.OnExitButtonClick;
            // Enter closes the screen rather than flipping its first switch.
            exit.SubmitRole = Button.eSubmitRole.Default;

            // The controller and all the children exist by now, so the data can reach any of them.
            // Anything added after this call would miss it.
            TemplateData.Apply(root, TemplateData.Load(kTemplateDataPath), kTemplateDataPath);
        }
    }
}
