/*
 * Builds a reusable message box whose wording is not fixed here. Build fills the root with a
 * backdrop and ModalTemplateUIController, lays out the panel from its margins, and attaches the
 * controller's handlers to the two buttons. The title and body get LocalizedText components with
 * no term; the controller receives them, with their Text components, in the closing
 * SetTemplateParts call and so can supply either. The controller has to be added before the
 * buttons, because their clicks subscribe to its methods.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The message modal: a dimmed backdrop over the whole canvas (it also keeps clicks from the screen
    /// beneath), a panel with a title, a wrapped body, a continue button and a close button in the corner.
    /// </summary>
    public static class ModalTemplate
    {
        public const string kTemplatePath = "UI/Modals/ModalTemplate";
        public const string kPanelName = "Panel";
        public const string kTitleName = "Title";
        public const string kBodyName = "Body";
        public const string kContinueButtonName = "ContinueButton";
        public const string kExitButtonName = "ExitButton";

        private const float kPanelWidth = 448f;
        private const float kPanelHeight = 300f;
        private const float kMargin = 28f;
        private const float kTitleSize = 36f;
        private const float kBodySize = 24f;
        private const float kButtonCaptionSize = 24f;

        private static readonly Color kBackdropColour = new Color(0.02f, 0.01f, 0.05f, 0.7f);
        private static readonly Color kTitleColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kBodyColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kContinueTint = new Color(0.98f, 0.8f, 0.34f);
        private static readonly Color kExitTint = new Color(0.88f, 0.42f, 0.46f);

        public static readonly Template Template = new Template("ModalTemplate", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;
            ModalTemplateUIController controller = root.AddComponent<ModalTemplateUIController>();

            SceneObject panel = UIElements.Element(root.Transform, kPanelName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kPanelWidth, kPanelHeight));
            Image plate = panel.AddComponent<Image>();
            plate.Sprite = UIArt.Panel();
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;

            // The margins leave 448 - 2 * 28 = 392 units for the body; the title is 64 narrower,
            // 328, to leave space at the corners, where the close button sits.
            float innerWidth = kPanelWidth - 2f * kMargin;
            SceneObject title = UIElements.Element(panel.Transform, kTitleName, new Vector2(0.5f, 1f), new Vector2(0f, -kMargin), new Vector2(innerWidth - 64f, kTitleSize));
            Text titleText = UIElements.Label(title, kTitleSize, kTitleColour, Text.eAlignment.UpperCenter);
            // The title's box is one line high (36 units), so wrapping is off; a long title would
            // otherwise break onto a second line outside the box.
            titleText.Wrap = false;
            LocalizedText titleLocalize = title.AddComponent<LocalizedText>();

            // The body takes what the other parts leave. It starts at 28 + 36 + 20 = 84 below the
            // panel's top, and its height is 300 - 84 - 28 - 64 - 20 = 104, where 64 is the
            // continue button's height and each 20 is a gap. Changing the button's height below
            // means changing the 64 here as well.
            float bodyTop = kMargin + kTitleSize + 20f;
            float bodyHeight = kPanelHeight - bodyTop - kMargin - 64f - 20f;
            SceneObject body = UIElements.Element(panel.Transform, kBodyName, new Vector2(0.5f, 1f), new Vector2(0f, -bodyTop), new Vector2(innerWidth, bodyHeight));
            Text bodyText = UIElements.Label(body, kBodySize, kBodyColour, Text.eAlignment.UpperCenter);
            LocalizedText bodyLocalize = body.AddComponent<LocalizedText>();

            Button continueButton = UIElements.FramedButton(panel.Transform, kContinueButtonName, new Vector2(0.5f, 0f), new Vector2(0f, kMargin), new Vector2(208f, 64f), kContinueTint, "OK", kButtonCaptionSize);
            continueButton.OnClick += controller.OnContinueButtonClick;
            Button exitButton = UIElements.FramedButton(panel.Transform, kExitButtonName, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f), kExitTint, "X", kButtonCaptionSize);
            exitButton.OnClick += controller.OnExitButtonClick;

            controller.SetTemplateParts(titleLocalize, titleText, bodyLocalize, bodyText);
        }
    }
}
