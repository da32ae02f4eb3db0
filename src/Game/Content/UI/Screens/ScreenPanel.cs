/*
 * Builds the common frame that the pause, settings, quit and data screens start from. Build turns
 * the root into a full-size backdrop, centres a panel of the requested height on it and returns
 * the panel's transform, to which callers attach their own controls. The button helpers create
 * only the button; the caller subscribes to its click.
 */
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The frame of the pause and settings screens: a dimmed backdrop (it keeps clicks from what is beneath) and a titled panel.</summary>
    public static class ScreenPanel
    {
        public const string kPanelName = "Panel";
        public const float kTitleTop = 28f;
        /// <summary>
        /// Distance from the panel's top edge to the first control. The title covers 28 to 64, so
        /// 32 units stay free beneath it.
        /// </summary>
        public const float kContentTop = 96f;
        public const float kWidth = 460f;

        public static readonly Color kTitleColour = new Color(0.98f, 0.82f, 0.36f);
        public static readonly Color kTextColour = new Color(0.9f, 0.88f, 0.96f);

        private static readonly Color kBackdropColour = new Color(0.02f, 0.01f, 0.05f, 0.75f);
        private static readonly Color kCloseTint = new Color(0.88f, 0.42f, 0.46f);
        private static readonly Color kOkTint = new Color(0.98f, 0.8f, 0.34f);

        /// <summary>Fills the root and returns the panel's transform.</summary>
        public static Transform Build(SceneObject root, float height, string titleTerm)
        {
            // Build adds the RectTransform and Image to the root itself, so callers pass a root
            // without them and add their controller afterwards.
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;

            SceneObject panel = UIElements.Element(root.Transform, kPanelName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kWidth, height));
            Image plate = panel.AddComponent<Image>();
            plate.Sprite = UIArt.Panel();
            // Slicing keeps the frame's corners in proportion while the panel's height varies,
            // from 200 for the quit question to 800 for the data page.
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;

            // Offsets grow upwards, so a distance down from the top edge is negated.
            SceneObject title = UIElements.Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -kTitleTop), new Vector2(kWidth - 120f, 36f));
            UIElements.Label(title, 36f, kTitleColour, Text.eAlignment.UpperCenter).Wrap = false;
            title.AddComponent<LocalizedText>().Term = titleTerm;
            return panel.Transform;
        }

        /// <summary>The "X" in the panel's top right corner.</summary>
        public static Button CloseButton(Transform panel)
        {
            // The caller also chooses whether Enter triggers this button, by setting its
            // SubmitRole.
            return UIElements.FramedButton(panel, "ExitButton", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(48f, 48f), kCloseTint, "X", 24f);
        }

        /// <summary>The "OK" at the panel's foot.</summary>
        public static Button OkButton(Transform panel)
        {
            return UIElements.FramedButton(panel, "OkButton", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(208f, 64f), kOkTint, "OK", 24f);
        }
    }
}
