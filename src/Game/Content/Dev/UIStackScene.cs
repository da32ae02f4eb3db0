/*
 * Builds a small scene for trying the UI stack: a camera, the button click object and a canvas
 * whose UIStackUIController does the rest. That controller loads ScreenTemplate by its path, shows
 * it and opens the modal over it. BuildScreen fills in the screen and ties its button to the
 * screen's own controller, so the modal can be opened again.
 */
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A development look at the screen stack ("--scene UIStack"): a plain screen under the canvas and the
    /// message modal over it. Escape closes the modal; the screen's button opens it again.
    /// </summary>
    public static class UIStackScene
    {
        public const string kName = "UIStack";
        /// <summary>
        /// GameBoot registers ScreenTemplate under this path and UIStackUIController loads it from
        /// there; both use this constant, so they stay in step.
        /// </summary>
        public const string kScreenTemplatePath = "UI/Dev/UIStackScreen";

        private static readonly Color kBackgroundColour = new Color(0.08f, 0.06f, 0.14f);
        private static readonly Color kScreenColour = new Color(0.12f, 0.1f, 0.2f);
        private static readonly Color kHeadingColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kNoteColour = new Color(0.7f, 0.68f, 0.8f);
        private static readonly Color kButtonTint = new Color(0.56f, 0.66f, 0.98f);

        public static readonly Template ScreenTemplate = new Template("UIStackScreen", BuildScreen);

        public static void Build()
        {
            var camera = new SceneObject("Main Camera") { Tag = GameTags.kMainCamera };
            camera.AddComponent<Camera>().BackgroundColor = kBackgroundColour;
            Resources.Load<Template>(DefaultButtonClickTemplate.kTemplatePath)?.Instantiate();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Goes on the canvas object itself, because the controller gives its own transform to
            // UIManager as the canvas.
            canvas.AddComponent<UIStackUIController>();
        }

        private static void BuildScreen(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kScreenColour;
            // Added before the button is made, as the click handler below is a method of this very
            // instance.
            UIStackScreenUIController controller = root.AddComponent<UIStackScreenUIController>();

            SceneObject heading = UIElements.Element(root.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(500f, 36f));
            UIElements.Label(heading, 36f, kHeadingColour, Text.eAlignment.UpperCenter).Value = "Screen stack";
            SceneObject note = UIElements.Element(root.Transform, "Note", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(480f, 72f));
            UIElements.Label(note, 24f, kNoteColour, Text.eAlignment.UpperCenter).Value = "A plain screen. Escape closes the message; the button opens it again.";

            Button message = UIElements.FramedButton(root.Transform, "MessageButton", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(320f, 72f), kButtonTint, "Message", 24f);
            // The same method UIStackUIController calls at start, so the first message and later
            // ones open in the same way.
            message.OnClick += controller.OnMessageButtonClick;
        }
    }
}
