using System.Numerics;
using Data;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The panels the rooms' words show on the level's canvas: a label's small plate ("UI/Tutorial/LabelPanel",
    /// its text set by the label) and the tutorial's four lessons ("UI/Tutorial/TutorialPanels", children
    /// "Step1" … "Step4"). Each lesson shows the key the player has on its action beside the half of the field to
    /// hold (mouse or touch); with inverted controls the other side's key and half steer that way, so those are
    /// shown.
    /// </summary>
    public static class TutorialTemplates
    {
        public const string kLabelPanelPath = "UI/Tutorial/LabelPanel";
        public const string kPanelsPath = "UI/Tutorial/TutorialPanels";
        public const string kArtPath = "UI/Tutorial";
        public const string kOrTerm = "Tutorial/Or";
        public const string kSpaceTerm = "Tutorial/Keys/Space";

        // Key names as the desktop's settings give them; an action without a key reads "-".
        private const string kNoKey = "-";
        private const string kSpaceKey = "Space";
        private static readonly string[] kArrowKeys = { "Left", "Right", "Up", "Down" };
        private static readonly string[] kArrowSprites = { "KeyLeft", "KeyRight", "KeyUp", "KeyDown" };

        /// <summary>The last lesson shows the coffin the level's end room holds.</summary>
        private const string kCoffinAtlasPath = "Environment/Props/Coffin";

        private const float kPanelWidth = 440f;
        private const float kPanelHeight = 330f;
        private const float kPanelBottom = 40f;
        private const float kLabelWidth = 400f;
        private const float kLabelHeight = 84f;
        private const float kLabelBottom = 150f;
        private const float kArtScale = 4f;
        private const float kCoffinScale = 3f;
        private const float kRowTop = 84f;
        private const float kRowHeight = 88f;
        private const float kRowGap = 10f;
        private const float kOrWidth = 48f;

        private static readonly Color kTitleColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kBodyColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kKeyLetterColour = new Color(0.16f, 0.13f, 0.22f);

        /// <summary>A half of the field a lesson asks for: the action whose key holds it, its picture and its words.</summary>
        private readonly struct Half
        {
            public Half(eControlAction action, string field, string bodyTerms)
            {
                Action = action;
                Field = field;
                BodyTerms = bodyTerms;
            }

            public eControlAction Action { get; }

            public string Field { get; }

            /// <summary>"Tutorial/" + this + "/Body" with a key to press, "/Touch" without one.</summary>
            public string BodyTerms { get; }
        }

        private static readonly Half kLeftHalf = new Half(eControlAction.FlapLeft, "FieldLeft", "LeftHalf");
        private static readonly Half kRightHalf = new Half(eControlAction.FlapRight, "FieldRight", "RightHalf");
        private static readonly Half kBothHalves = new Half(eControlAction.FlapUp, "FieldBoth", "BothHalves");

        public static void Register()
        {
            Resources.Register(kLabelPanelPath, new Template("LabelPanel", BuildLabel));
            Resources.Register(kPanelsPath, new Template("TutorialPanels", BuildLessons));
        }

        private static void BuildLabel(SceneObject root)
        {
            // Low in the view: the bat flies near the top, and the way ahead stays in sight above the plate.
            RectTransform rect = root.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, kLabelBottom);
            rect.SizeDelta = new Vector2(kLabelWidth, kLabelHeight);
            Plate(root);
            SceneObject text = UIElements.Stretched(root.Transform, "Text");
            Text label = UIElements.Label(text, 36f, kTitleColour, Text.eAlignment.MiddleCenter);
            label.RaycastTarget = false;
            text.AddComponent<LocalizedText>();
        }

        private static void BuildLessons(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            bool inverted = DataManager.Instance.GameSettings.InvertedControls;
            // With inverted controls the right half steers left, and the key that holds it with it.
            Lesson(root.Transform, "Step1", "Left", inverted ? kRightHalf : kLeftHalf);
            Lesson(root.Transform, "Step2", "Right", inverted ? kLeftHalf : kRightHalf);
            Lesson(root.Transform, "Step3", "Flap", kBothHalves);
            SceneObject last = Panel(root.Transform, "Step4", "Go", "Tutorial/Go/Body");
            Sprite? coffin = Resources.Load<SpriteAtlas>(kCoffinAtlasPath)?.GetSprite("Coffin");
            Vector2 size = coffin == null ? new Vector2(120f, 66f) : new Vector2(coffin.Rect.Width, coffin.Rect.Height) * kCoffinScale;
            Picture(last.Transform, "Coffin", coffin, new Vector2(0f, -kRowTop - (kRowHeight - size.Y) * 0.5f), size);
        }

        /// <summary>
        /// A lesson: its title, the key the player has on the action (as the settings name it), "or", the field with
        /// the half to hold, and a sentence saying so. Without a key (none bound, no keyboard) only the field shows.
        /// </summary>
        private static void Lesson(Transform parent, string name, string lesson, in Half half)
        {
            string key = PlatformServices.DesktopSettings.KeyName(half.Action);
            bool hasKey = key.Length > 0 && key != kNoKey;
            SceneObject panel = Panel(parent, name, lesson, "Tutorial/" + half.BodyTerms + (hasKey ? "/Body" : "/Touch"));
            SpriteAtlas? art = Resources.Load<SpriteAtlas>(kArtPath);
            Sprite? field = art?.GetSprite(half.Field);
            if (!hasKey)
            {
                Place(panel.Transform, half.Field, field, -SpriteSize(field).X * 0.5f, out _);
                return;
            }
            string keySprite = KeyCapSprite(key);
            Sprite? cap = art?.GetSprite(keySprite);
            float width = SpriteSize(cap).X + kRowGap + kOrWidth + kRowGap + SpriteSize(field).X;
            float x = Place(panel.Transform, keySprite, cap, -width * 0.5f, out SceneObject keyCap);
            if (System.Array.IndexOf(kArrowSprites, keySprite) < 0)
            {
                Caption(keyCap, KeyLabels.Shown(key));
            }
            SceneObject or = UIElements.Element(panel.Transform, "Or", new Vector2(0.5f, 1f), new Vector2(x + kOrWidth * 0.5f, -kRowTop - kRowHeight * 0.5f + 12f), new Vector2(kOrWidth, 24f));
            UIElements.Label(or, 24f, kBodyColour, Text.eAlignment.MiddleCenter).Wrap = false;
            or.AddComponent<LocalizedText>().Term = kOrTerm;
            Place(panel.Transform, half.Field, field, x + kOrWidth + kRowGap, out _);
        }

        /// <summary>An arrow key shows its arrow; a letter goes on a square cap, a longer name on a wide one.</summary>
        private static string KeyCapSprite(string key)
        {
            for (int i = 0; i < kArrowKeys.Length; i++)
            {
                if (key == kArrowKeys[i])
                {
                    return kArrowSprites[i];
                }
            }
            return KeyLabels.Shown(key).Length == 1 ? "Key" : "KeyWide";
        }

        private static SceneObject Panel(Transform parent, string name, string lesson, string bodyTerm)
        {
            // Low in the view, below the bat: the world stands still while a lesson waits, and the bat and the sunrise stay in sight.
            SceneObject panel = UIElements.Element(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, kPanelBottom), new Vector2(kPanelWidth, kPanelHeight));
            Plate(panel);
            SceneObject title = UIElements.Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(kPanelWidth - 40f, 36f));
            UIElements.Label(title, 36f, kTitleColour, Text.eAlignment.UpperCenter).Wrap = false;
            title.AddComponent<LocalizedText>().Term = "Tutorial/" + lesson + "/Title";
            SceneObject body = UIElements.Element(panel.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -kRowTop - kRowHeight - 22f), new Vector2(kPanelWidth - 56f, 110f));
            UIElements.Label(body, 24f, kBodyColour, Text.eAlignment.UpperCenter);
            body.AddComponent<LocalizedText>().Term = bodyTerm;
            return panel;
        }

        private static void Plate(SceneObject sceneObject)
        {
            Image plate = sceneObject.AddComponent<Image>();
            plate.Sprite = UIArt.Panel();
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;
            plate.RaycastTarget = false;
        }

        /// <summary>Places a picture of the row with its left edge at <paramref name="left"/>; returns where the next one starts.</summary>
        private static float Place(Transform panel, string name, Sprite? sprite, float left, out SceneObject placed)
        {
            Vector2 size = SpriteSize(sprite);
            placed = Picture(panel, name, sprite, new Vector2(left + size.X * 0.5f, -kRowTop - (kRowHeight - size.Y) * 0.5f), size);
            return left + size.X + kRowGap;
        }

        private static SceneObject Picture(Transform panel, string name, Sprite? sprite, Vector2 topCentre, Vector2 size)
        {
            SceneObject picture = UIElements.Element(panel, name, new Vector2(0.5f, 1f), Vector2.Zero, size);
            RectTransform rect = picture.GetComponent<RectTransform>()!;
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = topCentre;
            Image image = picture.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            return picture;
        }

        /// <summary>The key's name on a blank keycap's face, which sits a little above its middle; the space bar's is localised.</summary>
        private static void Caption(SceneObject key, string name)
        {
            SceneObject face = UIElements.Stretched(key.Transform, "Caption");
            RectTransform rect = face.GetComponent<RectTransform>()!;
            rect.OffsetMin = new Vector2(0f, 3f * kArtScale);
            rect.OffsetMax = new Vector2(0f, -kArtScale);
            Text text = UIElements.Label(face, 24f, kKeyLetterColour, Text.eAlignment.MiddleCenter);
            text.Wrap = false;
            text.RaycastTarget = false;
            if (name == kSpaceKey)
            {
                face.AddComponent<LocalizedText>().Term = kSpaceTerm;
            }
            else
            {
                text.Value = name;
            }
        }

        private static Vector2 SpriteSize(Sprite? sprite)
        {
            return sprite == null ? new Vector2(14f, 14f) * kArtScale : new Vector2(sprite.Rect.Width, sprite.Rect.Height) * kArtScale;
        }
    }
}
