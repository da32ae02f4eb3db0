/*
 * Builds the pop-up that a power-up card refers to as its details modal. ScreenPanel.Build makes
 * the panel and its title, and the other texts are stacked below in one centred column, each at a
 * fixed distance from ScreenPanel.kContentTop. The controller goes on the root before the buttons
 * are made, because their clicks call its methods, and SetTemplateParts then gives it the finished
 * pieces.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>The next level of a power-up: its icon, name, level and description, what the level adds, and the buy button.</summary>
    public static class PowerUpDetailsModalTemplate
    {
        public const string kTemplatePath = StoreTemplates.kPowerUpDetailsModalPath;
        public const string kIconName = "Icon";
        public const string kLevelName = "Level";
        public const string kDescriptionName = "Description";
        public const string kUpgradeName = "Upgrade";
        public const string kBuyButtonName = "BuyButton";
        public const string kUpgradeTerm = "Store/UpgradeDetails";

        private const float kPanelHeight = 500f;
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Color kNoteColour = new Color(0.7f, 0.95f, 0.74f);
        private static readonly Color kBuyTint = new Color(0.98f, 0.8f, 0.34f);

        public static readonly Template Template = new Template("PowerUpDetailsModal", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, string.Empty);
            ModalPowerUpDetailsUIController controller = root.AddComponent<ModalPowerUpDetailsUIController>();
            // The panel's own title serves as the power-up's name, so no separate caption is built
            // for it.
            LocalizedText name = panel.Find("Title")!.SceneObject.GetComponent<LocalizedText>()!;

            Image icon = UIElements.Picture(panel, kIconName, kTop, new Vector2(0f, -ScreenPanel.kContentTop), new Vector2(96f, 96f), null);
            Text level = UIElements.Caption(panel, kLevelName, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 112f), new Vector2(ScreenPanel.kWidth - 56f, 24f), 24f, ScreenPanel.kTitleColour, Text.eAlignment.MiddleCenter);
            // Kept in a variable because the controller is given this component instead of the
            // Text. The term is the card's own, so the level is worded alike in both places.
            LocalizedTextParameters levelParameters = level.SceneObject.AddComponent<LocalizedTextParameters>();
            level.SceneObject.AddComponent<LocalizedText>().Term = PowerUpCardTemplate.kLevelTerm;

            SceneObject description = UIElements.Element(panel, kDescriptionName, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 152f), new Vector2(ScreenPanel.kWidth - 56f, 96f));
            UIElements.Label(description, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperCenter).RaycastTarget = false;
            LocalizedText descriptionLocalize = description.AddComponent<LocalizedText>();
            Text upgrade = UIElements.Caption(panel, kUpgradeName, kTop, new Vector2(0f, -ScreenPanel.kContentTop - 256f), new Vector2(ScreenPanel.kWidth - 56f, 24f), 24f, kNoteColour, Text.eAlignment.MiddleCenter);
            upgrade.SceneObject.AddComponent<LocalizedText>().Term = kUpgradeTerm;

            // Anchored to the panel's bottom, unlike the column above, so changing kPanelHeight
            // alters the gap between the two.
            Button buy = UIElements.FramedButton(panel, kBuyButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(208f, 64f), kBuyTint, string.Empty, 24f);
            buy.OnClick += controller.OnBuyButtonClick;
            Text cost = StoreTemplates.PriceCaption(buy, UIElements.kCaptionColour);
            ScreenPanel.CloseButton(panel).OnClick += controller.OnExitButtonClick;

            controller.SetTemplateParts(new PowerUpDetailsParts
            {
                Icon = icon,
                NameLocalize = name,
                DescriptionLocalize = descriptionLocalize,
                LevelTextParamsManager = levelParameters,
                BuyButton = buy,
                CostText = cost,
                UpgradeText = upgrade,
            }, UIElements.kCaptionColour, Color.Red);
        }
    }
}
