using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The building blocks of code-built screens: placed elements, labels and framed buttons.</summary>
    public static class UIElements
    {
        /// <summary>The dark ink of captions and prices on the light buttons.</summary>
        public static readonly Color kCaptionColour = new Color(0.1f, 0.07f, 0.16f);

        /// <summary>A child with a rect transform anchored (and pivoted) at one point of its parent.</summary>
        public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(parent, false);
            RectTransform rect = sceneObject.AddComponent<RectTransform>();
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.Pivot = anchor;
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            return sceneObject;
        }

        /// <summary>A child that fills its parent.</summary>
        public static SceneObject Stretched(Transform parent, string name)
        {
            var sceneObject = new SceneObject(name);
            sceneObject.Transform.SetParent(parent, false);
            sceneObject.AddComponent<RectTransform>().Stretch();
            return sceneObject;
        }

        public static Text Label(SceneObject sceneObject, float fontSize, Color color, Text.eAlignment alignment)
        {
            Text text = sceneObject.AddComponent<Text>();
            text.FontSize = fontSize;
            text.Color = color;
            text.Alignment = alignment;
            return text;
        }

        /// <summary>A sliced frame on the object, at the menus' chunky pixel scale.</summary>
        public static Image Plate(SceneObject sceneObject, Sprite? frame, Color tint)
        {
            Image plate = sceneObject.AddComponent<Image>();
            plate.Sprite = frame;
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;
            plate.Color = tint;
            return plate;
        }

        /// <summary>A one-line label on its own element, that lets pointer presses through.</summary>
        public static Text Caption(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, Text.eAlignment alignment)
        {
            SceneObject sceneObject = Element(parent, name, anchor, position, size);
            Text text = Label(sceneObject, fontSize, colour, alignment);
            text.Wrap = false;
            text.RaycastTarget = false;
            return text;
        }

        /// <summary>A picture on its own element that lets pointer presses through.</summary>
        public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
        {
            Image image = Element(parent, name, anchor, position, size).AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }

        /// <summary>A button on the shared frame, tinted, with a centred caption.</summary>
        public static Button FramedButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color tint, string caption, float fontSize)
        {
            SceneObject sceneObject = Element(parent, name, anchor, position, size);
            Image frame = sceneObject.AddComponent<Image>();
            frame.Sprite = UIArt.ButtonFrame();
            frame.Type = Image.eType.Sliced;
            frame.PixelScale = UIArt.kPixelScale;
            frame.Color = tint;
            Button button = sceneObject.AddComponent<Button>();
            Label(Stretched(sceneObject.Transform, "Caption"), fontSize, kCaptionColour, Text.eAlignment.MiddleCenter).Value = caption;
            return button;
        }
    }
}
