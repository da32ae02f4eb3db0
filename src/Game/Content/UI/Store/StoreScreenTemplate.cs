/*
 * Builds the full-screen store and gives its controller what it needs to fill it. Build works
 * downwards: title and exit button, wallet and free coins, the tab buttons, then one content
 * object per tab with an empty grid inside. The controller receives the grids together with the
 * templates for a bat cell and a power-up card, which are looked up by path.
 * StoreTemplates.Register must therefore have run before this screen is built.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The store: its title and close button, the player's coins beside the way to free coins, two tabs, and the
    /// grids the controller fills with bat portraits and power-up cards.
    /// </summary>
    public static class StoreScreenTemplate
    {
        public const string kTemplatePath = StoreTemplates.kStoreScreenPath;
        public const string kBatsTabButtonName = "BatsTabButton";
        public const string kPowerUpsTabButtonName = "PowerUpsTabButton";
        public const string kBatsTabName = "BatsTab";
        public const string kPowerUpsTabName = "PowerUpsTab";
        public const string kGridName = "Grid";
        public const string kFreeCoinsButtonName = "FreeCoinsButton";
        public const string kExitButtonName = "ExitButton";
        public const string kWalletName = "Wallet";
        public const string kTitleTerm = "Store/Title";
        public const string kBatsTabTerm = "Store/Tab/Bats";
        public const string kPowerUpsTabTerm = "Store/Tab/PowerUps";
        public const string kFreeCoinsTerm = "Menu/FreeCoins";

        /// <summary>
        /// Leaves 16 below the tab buttons, which start at 164 and are 64 high: 164 + 64 + 16 =
        /// 244.
        /// </summary>
        private const float kContentTop = 244f;
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Color kBackdropColour = new Color(0.03f, 0.02f, 0.07f, 0.94f);
        private static readonly Color kTabTint = new Color(0.56f, 0.66f, 0.98f);
        private static readonly Color kFreeCoinsTint = new Color(0.55f, 0.9f, 0.6f);
        private static readonly Color kExitTint = new Color(0.88f, 0.42f, 0.46f);
        private static readonly ColorBlock kTabColours = new ColorBlock(Color.White, Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.5f, 0.5f, 0.6f));

        public static readonly Template Template = new Template("StoreScreen", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = kBackdropColour;
            // Has to exist before the buttons below, as each click handler is a method of this
            // instance.
            ScreenStoreUIController controller = root.AddComponent<ScreenStoreUIController>();

            UIElements.Caption(root.Transform, "Title", kTop, new Vector2(0f, -24f), new Vector2(360f, 48f), 48f, ScreenPanel.kTitleColour, Text.eAlignment.MiddleCenter)
                .SceneObject.AddComponent<LocalizedText>().Term = kTitleTerm;
            Button exit = UIElements.FramedButton(root.Transform, kExitButtonName, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(56f, 56f), kExitTint, "X", 24f);
            exit.OnClick += controller.OnExitButtonClick;

            Template? coinFrame = Resources.Load<Template>(HudTemplates.kCoinFrameTemplatePath);
            // Without a coin frame only the wallet is left out; the rest of the screen is still
            // built, and the parts passed to the controller don't include the wallet.
            if (coinFrame != null)
            {
                SceneObject wallet = coinFrame.Instantiate(root.Transform);
                wallet.Name = kWalletName;
                RectTransform walletRect = wallet.GetComponent<RectTransform>()!;
                // Replaces the anchors and pivot the coin frame was built with. With all three at
                // the top left, the position below is the distance between the wallet's top left
                // corner and the screen's: 24 in and 100 down.
                walletRect.AnchorMin = walletRect.AnchorMax = walletRect.Pivot = new Vector2(0f, 1f);
                walletRect.AnchoredPosition = new Vector2(24f, -100f);
            }
            Button freeCoins = UIElements.FramedButton(root.Transform, kFreeCoinsButtonName, new Vector2(1f, 1f), new Vector2(-16f, -88f), new Vector2(232f, 60f), kFreeCoinsTint, string.Empty, 24f);
            UIElements.Picture(freeCoins.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f), ItemIcons.Get("UI/Store/Icons/FreeCoins"));
            SceneObject freeCoinsCaption = freeCoins.Transform.Find("Caption")!.SceneObject;
            // Moves only the caption's left edge, by 48, to keep the words off the icon at the
            // button's left.
            freeCoinsCaption.GetComponent<RectTransform>()!.OffsetMin = new Vector2(48f, 0f);
            freeCoinsCaption.AddComponent<LocalizedText>().Term = kFreeCoinsTerm;
            freeCoins.OnClick += controller.OnCoinAdButtonClick;

            // Centres at -124 and 124 and a width of 232 put the tabs' inner edges at -8 and 8, a
            // gap of 16.
            Button batsTab = TabButton(root.Transform, kBatsTabButtonName, -124f, kBatsTabTerm);
            batsTab.OnClick += controller.OnBatsTabButtonClick;
            Button powerUpsTab = TabButton(root.Transform, kPowerUpsTabButtonName, 124f, kPowerUpsTabTerm);
            powerUpsTab.OnClick += controller.OnPowerUpsTabButtonClick;

            // Each tab has its own stretched parent over the same area, so a whole grid can be
            // shown or hidden by switching one object. Both grids carry the same name, so look
            // them up through their tab.
            SceneObject batsContent = UIElements.Stretched(root.Transform, kBatsTabName);
            // Three cells across and two down, 480 by 488. The 3 has to agree with BatColumns
            // below, or the number of columns and the grid's width no longer match.
            SceneObject batsGrid = UIElements.Element(batsContent.Transform, kGridName, kTop, new Vector2(0f, -kContentTop), new Vector2(BatPortraitTemplate.kSize.X * 3f, 2f * BatPortraitTemplate.kSize.Y));
            SceneObject powerUpsContent = UIElements.Stretched(root.Transform, kPowerUpsTabName);
            SceneObject powerUpsGrid = UIElements.Element(powerUpsContent.Transform, kGridName, kTop, new Vector2(0f, -kContentTop), new Vector2(PowerUpCardTemplate.kSize.X, 5f * PowerUpCardTemplate.kSize.Y));

            controller.SetTemplateParts(new StoreScreenParts
            {
                BatsTabButton = batsTab,
                PowerUpsTabButton = powerUpsTab,
                BatsTab = batsContent,
                PowerUpsTab = powerUpsContent,
                BatsGrid = batsGrid,
                PowerUpGrid = powerUpsGrid,
                BatColumns = 3,
                BatContainerTemplate = Resources.Load<Template>(BatPortraitTemplate.kTemplatePath),
                PowerUpContainerTemplate = Resources.Load<Template>(PowerUpCardTemplate.kTemplatePath),
                FreeCoinsModalTemplate = Resources.Load<Template>(AdTemplates.kFreeCoinsModalPath),
            });
        }

        /// <summary>
        /// Holds what the two tabs share; they differ in name, horizontal position and term. The
        /// button is made with an empty caption, which the LocalizedText then fills from the term,
        /// and the caller binds the click.
        /// </summary>
        private static Button TabButton(Transform parent, string name, float x, string term)
        {
            Button tab = UIElements.FramedButton(parent, name, kTop, new Vector2(x, -164f), new Vector2(232f, 64f), kTabTint, string.Empty, 24f);
            tab.Colors = kTabColours;
            tab.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = term;
            return tab;
        }
    }
}
