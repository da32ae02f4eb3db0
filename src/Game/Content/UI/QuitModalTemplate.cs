using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The question before the program closes: a dimmed backdrop, a panel asking it, Yes and No.</summary>
    public static class QuitModalTemplate
    {
        public const string kTemplatePath = "UI/Modals/QuitModal";
        public const string kYesButtonName = "YesButton";
        public const string kNoButtonName = "NoButton";

        private const float kPanelHeight = 200f;
        private const float kAnswerWidth = 152f;

        private static readonly Color kYesTint = new Color(0.88f, 0.42f, 0.46f);
        private static readonly Color kNoTint = new Color(0.98f, 0.8f, 0.34f);

        public static readonly Template Template = new Template("QuitModal", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, "Menu/Quit/Title");
            ModalQuitUIController controller = root.AddComponent<ModalQuitUIController>();

            // No comes first, so Enter (the first usable button) keeps the game open.
            Button no = SettingSwitches.TermButton(panel, kNoButtonName, new Vector2(0.5f, 0f), new Vector2(88f, 32f), kAnswerWidth, "Menu/Quit/No", kNoTint);
            no.OnClick += controller.OnNoButtonClick;
            Button yes = SettingSwitches.TermButton(panel, kYesButtonName, new Vector2(0.5f, 0f), new Vector2(-88f, 32f), kAnswerWidth, "Menu/Quit/Yes", kYesTint);
            yes.OnClick += controller.OnYesButtonClick;
        }
    }
}
