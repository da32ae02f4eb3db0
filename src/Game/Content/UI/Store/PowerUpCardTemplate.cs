/*
 * Builds one card of the store's power-up grid and hands its parts to the controller on the same
 * object. The icon, name, pips and description are placed from the left or top left edge, the
 * level, price and notes from the right-hand corners, so the two groups must be kept from meeting
 * in the middle. The card starts in its unowned look: dark plate, unlit pips, buy button showing,
 * and the level, upgrade and max-level texts hidden. Build loads the details modal by path, so
 * StoreTemplates.Register has to come first.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// A power-up kind in the store: a plate tinted by the level owned, the icon, the name and level, the level
    /// bar and the description, and on the right the price of the next level or the max-level note.
    /// </summary>
    public static class PowerUpCardTemplate
    {
        public const string kTemplatePath = "UI/Store/PowerUpCard";
        public const string kIconName = "Icon";
        public const string kNameName = "Name";
        public const string kLevelName = "Level";
        public const string kLevelBarName = "LevelBar";
        public const string kPipName = "Pip";
        public const string kDescriptionName = "Description";
        public const string kBuyButtonName = "BuyButton";
        public const string kUpgradeName = "Upgrade";
        public const string kMaxLevelName = "MaxLevel";
        public const string kLevelTerm = "Store/Level";
        public const string kUpgradeTerm = "Store/Upgrade";
        public const string kMaxLevelTerm = "Store/MaxLevel";

        /// <summary>
        /// StoreScreenTemplate makes its power-up grid one card wide and five cards high from this
        /// size, 496 by 640.
        /// </summary>
        public static readonly Vector2 kSize = new Vector2(496f, 128f);

        /// <summary>
        /// The icon's margin of 16, its width of 64 and a gap of 16 put the text column at 96.
        /// </summary>
        private const float kTextLeft = 96f;
        // A pip is 7 art pixels drawn three times over, two pixels apart.
        private const float kPipSize = 21f;
        private const float kPipStep = 27f;
        private static readonly Vector2 kTopLeft = new Vector2(0f, 1f);
        private static readonly Vector2 kTopRight = new Vector2(1f, 1f);
        private static readonly Vector2 kBottomRight = new Vector2(1f, 0f);
        private static readonly Vector2 kLeft = new Vector2(0f, 0.5f);
        private static readonly Color kUnownedTint = new Color(0.3f, 0.27f, 0.42f);
        private static readonly Color kNameColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kTextColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kNoteColour = new Color(0.7f, 0.95f, 0.74f);
        private static readonly Color kBuyTint = new Color(0.98f, 0.8f, 0.34f);

        // A plate that warms with every level: violet, blue, green.
        private static readonly Color[] kLevelColours =
        {
            new Color(0.42f, 0.36f, 0.66f),
            new Color(0.3f, 0.46f, 0.74f),
            new Color(0.3f, 0.58f, 0.46f),
        };

        public static readonly Template Template = new Template("PowerUpCard", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().SizeDelta = kSize;
            Image background = UIElements.Plate(root, UIArt.Panel(), kUnownedTint);
            background.RaycastTarget = false;
            ContainerPowerUpItemUIController controller = root.AddComponent<ContainerPowerUpItemUIController>();

            Image icon = UIElements.Picture(root.Transform, kIconName, kLeft, new Vector2(16f, 0f), new Vector2(64f, 64f), null);
            Animator pulse = icon.SceneObject.AddComponent<Animator>();
            pulse.Controller = Resources.Load<AnimatorController>(StoreTemplates.kPulseAnimatorPath);

            LocalizedText name = UIElements.Caption(root.Transform, kNameName, kTopLeft, new Vector2(kTextLeft, -10f), new Vector2(240f, 24f), 24f, kNameColour, Text.eAlignment.MiddleLeft)
                .SceneObject.AddComponent<LocalizedText>();
            // Ends 16 from the right edge and starts at 496 - 16 - 140 = 340, just past the name's
            // box, which ends at 96 + 240 = 336. Widening either one makes them collide.
            Text level = UIElements.Caption(root.Transform, kLevelName, kTopRight, new Vector2(-16f, -10f), new Vector2(140f, 24f), 24f, kTextColour, Text.eAlignment.MiddleRight);
            // Added before the term is set, so the parameters component is already on the object
            // when LocalizedText gets its key.
            level.SceneObject.AddComponent<LocalizedTextParameters>();
            level.SceneObject.AddComponent<LocalizedText>().Term = kLevelTerm;
            level.SceneObject.SetActive(false);
            // As wide as three whole steps, 3 * 27 = 81. The last pip ends at 54 + 21 = 75, and
            // the remaining 6 are its trailing gap.
            SceneObject bar = UIElements.Element(root.Transform, kLevelBarName, kTopLeft, new Vector2(kTextLeft, -40f), new Vector2(kPipStep * StoreArt.kLevelPips, kPipSize));
            var pips = new Image[StoreArt.kLevelPips];
            for (int i = 0; i < pips.Length; i++)
            {
                // Names count from 1 but positions from 0: Pip1 stands at 0, Pip2 at 27 and Pip3
                // at 54. The array keeps this left-to-right order.
                pips[i] = UIElements.Picture(bar.Transform, kPipName + (i + 1), kLeft, new Vector2(kPipStep * i, 0f), new Vector2(kPipSize, kPipSize), StoreArt.Pip(false));
            }

            // The right edge at 96 + 250 = 346 stays clear of the buy button, which starts at 496
            // - 16 - 128 = 352.
            SceneObject description = UIElements.Element(root.Transform, kDescriptionName, kTopLeft, new Vector2(kTextLeft, -66f), new Vector2(250f, 48f));
            Text descriptionText = UIElements.Label(description, 24f, kTextColour, Text.eAlignment.UpperLeft);
            descriptionText.RaycastTarget = false;
            LocalizedText descriptionLocalize = description.AddComponent<LocalizedText>();

            // Offsets from the bottom right corner count upwards: this line starts at 68, two
            // units above the buy button's top at 14 + 52 = 66.
            Text upgrade = UIElements.Caption(root.Transform, kUpgradeName, kBottomRight, new Vector2(-16f, 68f), new Vector2(128f, 24f), 24f, kNoteColour, Text.eAlignment.MiddleCenter);
            upgrade.SceneObject.AddComponent<LocalizedText>().Term = kUpgradeTerm;
            upgrade.SceneObject.SetActive(false);
            Button buy = UIElements.FramedButton(root.Transform, kBuyButtonName, kBottomRight, new Vector2(-16f, 14f), new Vector2(128f, 52f), kBuyTint, string.Empty, 24f);
            buy.OnClick += controller.OnBuyButtonClick;
            Text price = StoreTemplates.PriceCaption(buy, UIElements.kCaptionColour);
            // Takes the buy button's place: its centre, 28 + 12 = 40, is also the button's, 14 +
            // 26. Showing both at once would draw one over the other.
            Text maxLevel = UIElements.Caption(root.Transform, kMaxLevelName, kBottomRight, new Vector2(-16f, 28f), new Vector2(140f, 24f), 24f, kNoteColour, Text.eAlignment.MiddleCenter);
            maxLevel.SceneObject.AddComponent<LocalizedText>().Term = kMaxLevelTerm;
            maxLevel.SceneObject.SetActive(false);

            // LevelBackgroundColors gets a reference to the one kLevelColours array, not a copy
            // for each card, so treat its entries as read-only. It holds three colours, as many as
            // there are pips; a fourth level needs another colour there and a higher
            // StoreArt.kLevelPips.
            controller.SetTemplateParts(new PowerUpCardParts
            {
                Background = background,
                Icon = icon,
                IconAnimator = pulse,
                NameLocalize = name,
                DescriptionLocalize = descriptionLocalize,
                LevelText = level,
                LevelPips = pips,
                PipSprite = StoreArt.Pip(false),
                PipLitSprite = StoreArt.Pip(true),
                BuyButton = buy,
                PriceCostText = price,
                UpgradeText = upgrade,
                MaxLevelText = maxLevel,
                LevelBackgroundColors = kLevelColours,
                DetailsModalTemplate = Resources.Load<Template>(StoreTemplates.kPowerUpDetailsModalPath),
            }, UIElements.kCaptionColour, Color.Red);
        }
    }
}
