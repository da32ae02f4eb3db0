/*
 * Creates one card template per lesson from a single builder, with the lesson's name deciding
 * everything that differs. Register walks kLessons and stores each template under kPathPrefix plus
 * the name. When a card is built, the same name gives its ID, its picture's sprite and its title
 * and body terms. A new lesson therefore needs its entry in kLessons, a sprite of that name in the
 * atlas and two translated terms.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The info cards the level descriptors name ("UI/InfoCards/InfoCardSunrise" …): a dimmed backdrop, a panel with
    /// a picture, a title, a lesson and a button that dismisses the card. Texts are terms "InfoCards/&lt;Lesson&gt;/…".
    /// </summary>
    public static class InfoCardTemplates
    {
        public const string kPathPrefix = "UI/InfoCards/InfoCard";
        public const string kPicturesPath = "UI/InfoCards";
        public const string kContinueTerm = "InfoCards/Continue";

        /// <summary>Every lesson; its name is the picture's sprite, the template's suffix and the card's ID.</summary>
        public static readonly string[] kLessons =
        {
            "Sunrise", "Coins", "Stakes", "PowerUps", "Crushers", "FallingRocks", "Spinners", "Shooters",
        };

        /// <summary>
        /// The title and body widths are derived from this, leaving margins of 24 and 28 on either
        /// side.
        /// </summary>
        private const float kPanelWidth = 460f;
        // Room for five lines of lesson: the longest translation takes three.
        private const float kPanelHeight = 480f;
        private const float kPictureSize = 144f;
        private static readonly Color kBackdropColour = new Color(0.02f, 0.01f, 0.05f, 0.8f);
        private static readonly Color kTitleColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kBodyColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kButtonTint = new Color(0.98f, 0.8f, 0.34f);

        public static string TitleTerm(string lesson) => "InfoCards/" + lesson + "/Title";

        public static string BodyTerm(string lesson) => "InfoCards/" + lesson + "/Body";

        public static void Register()
        {
            for (int i = 0; i < kLessons.Length; i++)
            {
                // The copy inside the loop matters: the lambda below keeps the variable, not its
                // value. Had it used i, a card built after the loop would see i equal to
                // kLessons.Length and index past the end.
                string lesson = kLessons[i];
                Resources.Register(kPathPrefix + lesson, new Template("InfoCard" + lesson, root => Build(root, lesson)));
            }
        }

        private static void Build(SceneObject root, string lesson)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;
            InfoCardUIController card = root.AddComponent<InfoCardUIController>();
            // Equal to the template's name and to the last part of its path, for example
            // InfoCardCoins, so the three have to change together.
            card.ID = "InfoCard" + lesson;

            SceneObject panel = UIElements.Element(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kPanelWidth, kPanelHeight));
            Image plate = panel.AddComponent<Image>();
            plate.Sprite = UIArt.Panel();
            plate.Type = Image.eType.Sliced;
            plate.PixelScale = UIArt.kPixelScale;

            // From the panel's top the picture takes 36 to 180, the title 200 to 236 and the body
            // 252 to 382. The button starts at 480 - 32 - 64 = 384, so the body has only 2 units
            // to spare before it meets the button.
            SceneObject picture = UIElements.Element(panel.Transform, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(kPictureSize, kPictureSize));
            // If the atlas is missing the sprite is null and the card is still built, with an
            // image that has no picture.
            picture.AddComponent<Image>().Sprite = Resources.Load<SpriteAtlas>(kPicturesPath)?.GetSprite(lesson);

            SceneObject title = UIElements.Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(kPanelWidth - 48f, 36f));
            UIElements.Label(title, 36f, kTitleColour, Text.eAlignment.UpperCenter).Wrap = false;
            title.AddComponent<LocalizedText>().Term = TitleTerm(lesson);

            SceneObject body = UIElements.Element(panel.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -252f), new Vector2(kPanelWidth - 56f, 130f));
            UIElements.Label(body, 24f, kBodyColour, Text.eAlignment.UpperCenter);
            body.AddComponent<LocalizedText>().Term = BodyTerm(lesson);

            Button button = UIElements.FramedButton(panel.Transform, "ContinueButton", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(240f, 64f), kButtonTint, string.Empty, 24f);
            // Relies on FramedButton naming its text child Caption; without that child this line
            // throws while the card is being built.
            button.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = kContinueTerm;
            button.OnClick += card.Dismiss;
        }
    }
}
