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

        private const float kPanelWidth = 400f;
        private const float kPanelHeight = 200f;

        private static readonly Color kBackdropColour = new Color(0.02f, 0.01f, 0.05f, 0.7f);
        private static readonly Color kTitleColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kYesTint = new Color(0.88f, 0.42f, 0.46f);
        private static readonly Color kNoTint = new Color(0.98f, 0.8f, 0.34f);

        public static readonly Template Template = new Template("QuitModal", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;
            ModalQuitUIController controller = root.AddComponent<ModalQuitUIController>();

            SceneObject panel = UIElements.Element(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kPanelWidth, kPanelHeight));
            Image plate = panel.AddComponent<Image>();
            plate.Sprite = UIArt.Panel();
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;

            SceneObject title = UIElements.Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(kPanelWidth - 48f, 36f));
            Text titleText = UIElements.Label(title, 36f, kTitleColour, Text.eAlignment.UpperCenter);
            titleText.Wrap = false;
            title.AddComponent<LocalizedText>().Term = "Menu/Quit/Title";

            // No comes first, so Enter (the first usable button) keeps the game open.
            Button no = Answer(panel.Transform, kNoButtonName, new Vector2(88f, 32f), kNoTint, "Menu/Quit/No");
            no.OnClick += controller.OnNoButtonClick;
            Button yes = Answer(panel.Transform, kYesButtonName, new Vector2(-88f, 32f), kYesTint, "Menu/Quit/Yes");
            yes.OnClick += controller.OnYesButtonClick;
        }

        private static Button Answer(Transform panel, string name, Vector2 position, Color tint, string term)
        {
            Button button = UIElements.FramedButton(panel, name, new Vector2(0.5f, 0f), position, new Vector2(152f, 64f), tint, string.Empty, 24f);
            button.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = term;
            return button;
        }
    }
}
