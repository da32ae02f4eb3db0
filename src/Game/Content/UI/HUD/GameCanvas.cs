using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The level's UI: the "GameCanvas" whose owner shows the HUD and then the results, the safe area that the
    /// rooms' labels and the tutorial put their panels in, the three places of the global messages over the play,
    /// and the shared button click.
    /// </summary>
    public static class GameCanvas
    {
        public const string kObjectName = "GameCanvas";
        public const string kMessagesObjectName = "GlobalMessages";

        /// <summary>The part of the canvas inside the display's safe area, where the rooms' labels and the tutorial put their panels.</summary>
        public const string kPanelAreaName = "SafeArea";

        private const float kMessageSize = 36f;
        private static readonly Color kMessageColour = new Color(1f, 0.86f, 0.46f);
        // A dark ring keeps a message readable over the coins and lit stone behind it.
        private static readonly Color kMessageOutline = new Color(0.05f, 0.03f, 0.1f);

        public static SceneObject Build()
        {
            Resources.Load<Template>(DefaultButtonClickTemplate.kTemplatePath)?.Instantiate();
            var canvas = new SceneObject(kObjectName);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GameUIController>();
            UIElements.Stretched(canvas.Transform, kPanelAreaName).AddComponent<SafeAreaController>();

            SceneObject messages = UIElements.Stretched(canvas.Transform, kMessagesObjectName);
            GlobalMessageController controller = messages.AddComponent<GlobalMessageController>();
            controller.SetTemplateParts(
                // Just under the HUD's bar, above the bat, which flies high in the view.
                Message(messages.Transform, "TopMessage", new Vector2(0.5f, 1f), new Vector2(0f, -84f), kMessageSize + 12f),
                Message(messages.Transform, "MiddleMessage", new Vector2(0.5f, 0.5f), Vector2.Zero, kMessageSize * 2f),
                Message(messages.Transform, "BottomMessage", new Vector2(0.5f, 0f), new Vector2(0f, 180f), kMessageSize * 2f));
            return canvas;
        }

        private static Text Message(Transform parent, string name, Vector2 anchor, Vector2 position, float height)
        {
            SceneObject place = UIElements.Element(parent, name, anchor, position, new Vector2(480f, height));
            Text text = UIElements.Label(place, kMessageSize, kMessageColour, Text.eAlignment.MiddleCenter);
            text.RaycastTarget = false;
            text.OutlineColor = kMessageOutline;
            place.AddComponent<LocalizedText>();
            place.SetActive(false);
            return text;
        }
    }
}
