/*
 * Builds the pause screen from shared pieces: ScreenPanel supplies the backdrop and titled panel,
 * SettingSwitches the sound and controls rows, and only the resume button is its own.
 * ScreenPauseUIController is passed where SettingSwitches expects a ScreenSettingsUIController, so
 * the switches here run through the same handlers as on the settings screen.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The pause screen over the HUD: the shared switches and a resume button.</summary>
    public static class PauseScreenTemplate
    {
        public const string kTitleTerm = "Pause/Title";
        public const string kResumeTerm = "Pause/Resume";
        public const string kResumeButtonName = "ResumeButton";

        /// <summary>
        /// The shared controls end at 312 and the resume button starts at 440 - 36 - 64 = 340,
        /// which leaves a gap of 28.
        /// </summary>
        private const float kPanelHeight = 440f;
        private static readonly Color kResumeTint = new Color(0.98f, 0.8f, 0.34f);

        public static readonly Template Template = new Template("PauseScreen", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, kTitleTerm);
            ScreenPauseUIController controller = root.AddComponent<ScreenPauseUIController>();
            SettingSwitches.Build(panel, ScreenPanel.kContentTop, controller);

            Button resume = SettingSwitches.TermButton(panel, kResumeButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 36f), 240f, kResumeTerm, kResumeTint);
            resume.OnClick += controller.OnResumeButtonClick;
            resume.SubmitRole = Button.eSubmitRole.Default;
        }
    }
}
