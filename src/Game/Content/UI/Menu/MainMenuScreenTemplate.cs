/*
 * Assembles the main menu's object tree and hands its live pieces to ScreenMainMenuUIController.
 * Build adds the controller first, then runs four section builders (title, session, score,
 * headstone), which subscribe the controller's methods to their buttons as they go. The last three
 * return a small parts object, and Build copies those fields into one ScreenMainMenuParts for
 * SetTemplateParts once the fader exists too. Everything but the title starts switched off, so
 * later view changes are a matter of toggling containers. Text and buttons go through the shared
 * helpers at the end, which attach the localization terms.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The main-menu screen: the title with its logo, the stage to play with its buttons, the scores of a
    /// completed level, the headstone of a failed one, and the black fader for the way out. Only the title shows
    /// as built; the controller switches the views.
    /// </summary>
    public static class MainMenuScreenTemplate
    {
        public const string kTemplatePath = "UI/Menu/MainMenuScreen";
        /// <summary>
        /// These constants become the names of the objects built below, so a lookup by name depends
        /// on them. The wallet's name is given to one object under each of three containers, so it
        /// has to be searched for from the right container.
        /// </summary>
        public const string kLogoContainerName = "Logo";
        public const string kActiveSessionContainerName = "ActiveSession";
        public const string kScoreContainerName = "Score";
        public const string kHeadstoneContainerName = "Headstone";
        public const string kStartButtonName = "StartButton";
        public const string kStoreButtonName = "StoreButton";
        public const string kFreeCoinsButtonName = "FreeCoinsButton";
        public const string kSettingsButtonName = "SettingsButton";
        public const string kLeaderboardsButtonName = "LeaderboardsButton";
        public const string kAchievementsButtonName = "AchievementsButton";
        public const string kContinueButtonName = "ContinueButton";
        public const string kDoubleCoinsButtonName = "DoubleCoinsButton";
        public const string kRetryButtonName = "RetryButton";
        public const string kRetryAdIconName = "RetryAdIcon";
        public const string kRetryCoinIconName = "RetryCoinIcon";
        public const string kRetryCostName = "Cost";
        public const string kNewGameTapTargetName = "NewGameTapTarget";
        public const string kFaderName = "Fader";
        public const string kWalletName = "Wallet";
        public const string kBreakdownName = "Breakdown";

        /// <summary>
        /// Screen units per sprite pixel for the logo; the size is the sprite's rect times this, so
        /// a 90 by 52 sprite would come out at 450 by 260.
        /// </summary>
        private const float kLogoPixelScale = 5f;
        private const float kHeadstonePixelScale = 8f;
        /// <summary>
        /// Shared by the whole breakdown block and each line in it; a line gives 70% (280) to its
        /// label and 30% (120) to its points.
        /// </summary>
        private const float kBreakdownWidth = 400f;
        /// <summary>
        /// Both the height of a line and the step between lines, so the lines stack without gaps.
        /// </summary>
        private const float kBreakdownLineHeight = 40f;

        /// <summary>
        /// Anchors are fractions of the parent, with y growing upwards. Offsets from kTop are
        /// therefore negative to move down into the screen, and offsets from kBottom positive to
        /// move up.
        /// </summary>
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Vector2 kBottom = new Vector2(0.5f, 0f);
        private static readonly Vector2 kMiddle = new Vector2(0.5f, 0.5f);

        private static readonly Color kGold = new Color(1f, 0.914f, 0.659f);
        private static readonly Color kPale = new Color(0.86f, 0.84f, 0.95f);
        private static readonly Color kDim = new Color(0.62f, 0.6f, 0.78f);
        private static readonly Color kStartTint = new Color(0.98f, 0.8f, 0.34f);
        private static readonly Color kMenuTint = new Color(0.62f, 0.58f, 0.9f);
        private static readonly Color kRetryTint = new Color(0.55f, 0.9f, 0.6f);
        private static readonly Color kHighlightColour = new Color(1f, 0.42f, 0.36f);
        /// <summary>
        /// The outline for text standing over the night scenery, applied in Plain and in Wallet;
        /// the stage text on the headstone resets it.
        /// </summary>
        private static readonly Color kSceneryOutline = new Color(0.03f, 0.02f, 0.08f);

        /// <summary>
        /// Static fields are initialised in the order they are written, so the anchors and colours
        /// above are already set when this one is created. Keep it below them, since Build reads
        /// them.
        /// </summary>
        public static readonly Template Template = new Template("MainMenuScreen", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            // Clear, but it catches taps anywhere on the screen for the title and the headstone.
            root.AddComponent<Image>().Color = Color.Clear;
            // Has to exist before the section builders run, because they subscribe its methods to
            // the button clicks. Its parts arrive only at the end of Build, so nothing may rely on
            // them before then.
            ScreenMainMenuUIController screen = root.AddComponent<ScreenMainMenuUIController>();

            // The title needs no parts object: its container is all the controller receives from
            // it, and its click is wired inside.
            SceneObject logo = BuildLogo(root.Transform, screen);
            ActiveSessionParts active = BuildActiveSession(root.Transform, screen);
            ScoreParts score = BuildScore(root.Transform, screen);
            HeadstoneParts headstone = BuildHeadstone(root.Transform, screen);

            SceneObject fader = UIElements.Stretched(root.Transform, kFaderName);
            // Must be added before the loading panel is built, because LoadingPanelTemplate.Build
            // fetches this Image from the fader and counts on finding it. It starts fully
            // transparent.
            fader.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
            LoadingPanelTemplate.Build(fader);
            // Switched off after the panel is in place. Switching it on again is what makes the
            // panel fill itself in, so the fader should stay off until a transition begins.
            fader.SetActive(false);

            // Comes last because it needs objects from every section. Some fields change name on
            // the way: the score view's ContinueButton is handed over as MainMenuButton, and the
            // headstone's TapToContinue line as TapToContinueContainer. A new part has to be added
            // to its section's holder and copied here as well.
            screen.SetTemplateParts(new ScreenMainMenuParts
            {
                LogoContainer = logo,
                ActiveSessionContainer = active.Container,
                ScoreContainer = score.Container,
                HeadstoneContainer = headstone.Container,
                MenuBatTemplate = Resources.Load<Template>(MenuBatTemplate.kTemplatePath),
                HighStage = active.HighStage,
                Score = active.Score,
                HighScore = active.HighScore,
                StageTextLocalize = active.StageText,
                StageTransitionAnimator = active.StageAnimator,
                ResultsScoreText = score.ScoreText,
                ResultsHighScoreText = score.HighScoreText,
                NewHighScoreContainer = score.NewHighScore,
                BoostsContainer = active.Boosts,
                BoostContainerTemplate = Resources.Load<Template>(BoostContainerTemplate.kTemplatePath),
                StartGameButtonLocalize = active.StartLabel,
                PerfectTreasureScore = score.PerfectTreasure,
                ScoreBreakdown = score.Breakdown,
                NewGameTapTarget = headstone.TapTarget,
                StoreButtonHighlight = active.StoreHighlight,
                ShopNowMessage = active.ShopNow,
                ModalTemplate = Resources.Load<Template>(ModalTemplate.kTemplatePath),
                StoreScreenTemplate = Resources.Load<Template>(StoreTemplates.kStoreScreenPath),
                FreeCoinsModalTemplate = Resources.Load<Template>(AdTemplates.kFreeCoinsModalPath),
                MainMenuButton = score.ContinueButton,
                RetryButton = headstone.RetryButton,
                RetryAdIcon = headstone.RetryAdIcon,
                RetryCoinIcon = headstone.RetryCoinIcon,
                RetryCoinCostText = headstone.RetryCost,
                DoubleCoinsButton = score.DoubleCoinsButton,
                TapToContinueContainer = headstone.TapToContinue,
                ScreenTransitionFader = fader,
            });
        }

        /// <summary>
        /// Builds the title view, the one container left active, with the whole area acting as the
        /// button and the art and text lying on it as decoration.
        /// </summary>
        private static SceneObject BuildLogo(Transform parent, ScreenMainMenuUIController screen)
        {
            SceneObject container = UIElements.Stretched(parent, kLogoContainerName);
            // The whole title is one invisible button: a click anywhere, or Enter, passes it.
            container.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
            // The button sits on the container, next to the transparent Image that gives it an
            // area to be clicked.
            Button pass = container.AddComponent<Button>();
            pass.SubmitRole = Button.eSubmitRole.Default;
            pass.OnClick += screen.OnTitleButtonClick;
            // Null when the atlas or the sprite in it can't be found; the size below then falls
            // back to a fixed 450 by 260, so the layout still holds.
            Sprite? logoSprite = MenuArt.Get("Logo");
            Vector2 logoSize = logoSprite == null ? new Vector2(450f, 260f) : new Vector2(logoSprite.Rect.Width, logoSprite.Rect.Height) * kLogoPixelScale;
            SceneObject logo = UIElements.Element(container.Transform, "LogoArt", kTop, new Vector2(0f, -110f), logoSize);
            Image art = logo.AddComponent<Image>();
            art.Sprite = logoSprite;
            // Keeps the art from taking the click meant for the container. The two lines of text
            // below get the same setting from Plain.
            art.RaycastTarget = false;
            Localized(container.Transform, "TapToStart", kBottom, new Vector2(0f, 330f), new Vector2(500f, 36f), 36f, kPale, "Menu/TapToStart");
            Localized(container.Transform, "Tagline", kTop, new Vector2(0f, -400f), new Vector2(500f, 24f), 24f, kDim, "Menu/Tagline");
            return container;
        }

        /// <summary>
        /// Carries the session view's objects from its builder to Build. The null! initialisers
        /// only quiet the compiler, so BuildActiveSession must assign every field before it
        /// returns.
        /// </summary>
        private sealed class ActiveSessionParts
        {
            public SceneObject Container = null!;
            public SceneObject HighStage = null!;
            public SceneObject Score = null!;
            public SceneObject HighScore = null!;
            public LocalizedText StageText = null!;
            public Animator StageAnimator = null!;
            public SceneObject Boosts = null!;
            public LocalizedText StartLabel = null!;
            public SceneObject StoreHighlight = null!;
            public SceneObject ShopNow = null!;
        }

        /// <summary>
        /// Builds the view with the stage to play: wallet, stage and score lines at the top, then
        /// boosts and buttons measured up from the bottom edge.
        /// </summary>
        private static ActiveSessionParts BuildActiveSession(Transform parent, ScreenMainMenuUIController screen)
        {
            var parts = new ActiveSessionParts { Container = UIElements.Stretched(parent, kActiveSessionContainerName) };
            Transform container = parts.Container.Transform;
            // Switching off the container hides everything added to it below, so children need
            // SetActive(false) of their own only if they must stay hidden once the view is shown.
            parts.Container.SetActive(false);

            Wallet(container);
            // The term is the controller's own constant, so template and controller can't drift
            // apart on the key. Localized returns the object, and the component it added is
            // fetched back on the next line.
            SceneObject stage = Localized(container, "StageText", kTop, new Vector2(0f, -70f), new Vector2(520f, 48f), 48f, kGold, ScreenMainMenuUIController.kStageTerm);
            parts.StageText = stage.GetComponent<LocalizedText>()!;
            parts.StageAnimator = stage.AddComponent<Animator>();
            parts.StageAnimator.Controller = Resources.Load<AnimatorController>("UI/MenuAnimations/StageText");
            parts.Score = Localized(container, "ScoreText", kTop, new Vector2(0f, -140f), new Vector2(520f, 24f), 24f, kPale, "Menu/Score");
            parts.HighScore = Localized(container, "HighScoreText", kTop, new Vector2(0f, -176f), new Vector2(520f, 24f), 24f, kPale, "Menu/HighScore");
            parts.HighStage = Localized(container, "HighStageText", kTop, new Vector2(0f, -212f), new Vector2(520f, 24f), 24f, kDim, "Menu/HighStage");

            // Left empty here; the controller receives it together with BoostContainerTemplate.
            parts.Boosts = UIElements.Element(container, "Boosts", kBottom, new Vector2(0f, 330f), new Vector2(480f, 80f));

            Button start = LocalizedButton(container, kStartButtonName, kBottom, new Vector2(0f, 214f), new Vector2(320f, 84f), kStartTint, "Menu/Start", 36f);
            start.OnClick += screen.OnStartGameButtonClick;
            // Find relies on the button having a child named "Caption", and GetComponent on
            // LocalizedButton having put a LocalizedText on it. If either changes, this line fails
            // while the screen is being built.
            parts.StartLabel = start.Transform.Find("Caption")!.SceneObject.GetComponent<LocalizedText>()!;

            // Store, coins and settings share a row at x -172, 0 and 172; with a width of 160 that
            // leaves gaps of 12. The row below uses -88 and 88, a gap of 16. Changing a width
            // means moving its neighbours.
            Button store = LocalizedButton(container, kStoreButtonName, kBottom, new Vector2(-172f, 112f), new Vector2(160f, 64f), kMenuTint, "Menu/Store", 24f);
            store.OnClick += screen.OnStoreButtonClick;
            // Anchored to the button's upper right corner and pushed 8 units outwards both ways.
            // As a child of the button it moves along with it.
            parts.StoreHighlight = UIElements.Element(store.Transform, "Highlight", new Vector2(1f, 1f), new Vector2(8f, 8f), new Vector2(24f, 24f));
            parts.StoreHighlight.AddComponent<Image>().Color = kHighlightColour;
            parts.StoreHighlight.SetActive(false);
            // A child of the container rather than of the store button, lined up with it only by
            // the same x of -172; move the two together.
            parts.ShopNow = Localized(container, "ShopNow", kBottom, new Vector2(-172f, 184f), new Vector2(180f, 24f), 24f, kHighlightColour, "Menu/ShopNow");
            parts.ShopNow.SetActive(false);

            Button coins = LocalizedButton(container, kFreeCoinsButtonName, kBottom, new Vector2(0f, 112f), new Vector2(160f, 64f), kMenuTint, "Menu/FreeCoins", 24f);
            coins.OnClick += screen.OnShowAdButtonClick;
            Button settings = LocalizedButton(container, kSettingsButtonName, kBottom, new Vector2(172f, 112f), new Vector2(160f, 64f), kMenuTint, "Menu/Settings", 24f);
            settings.OnClick += screen.OnSettingsButtonClick;
            Button boards = LocalizedButton(container, kLeaderboardsButtonName, kBottom, new Vector2(-88f, 32f), new Vector2(160f, 56f), kMenuTint, "Menu/Leaderboards", 24f);
            boards.OnClick += screen.OnLeaderboardsButtonClick;
            Button achievements = LocalizedButton(container, kAchievementsButtonName, kBottom, new Vector2(88f, 32f), new Vector2(160f, 56f), kMenuTint, "Menu/Achievements", 24f);
            achievements.OnClick += screen.OnAchievementsButtonClick;
            return parts;
        }

        /// <summary>
        /// Carries the score view's objects to Build. PerfectTreasure is filled through an out
        /// argument, the other fields by plain assignment, and all of them must be set in
        /// BuildScore.
        /// </summary>
        private sealed class ScoreParts
        {
            public SceneObject Container = null!;
            public Text ScoreText = null!;
            public Text HighScoreText = null!;
            public SceneObject NewHighScore = null!;
            public SceneObject PerfectTreasure = null!;
            public ScoreBreakdownUIController Breakdown = null!;
            public Button ContinueButton = null!;
            public Button DoubleCoinsButton = null!;
        }

        /// <summary>
        /// Builds the results of a completed level: breakdown first, then total and high score as
        /// pairs of a localized label and a bare value 36 units lower.
        /// </summary>
        private static ScoreParts BuildScore(Transform parent, ScreenMainMenuUIController screen)
        {
            var parts = new ScoreParts { Container = UIElements.Stretched(parent, kScoreContainerName) };
            Transform container = parts.Container.Transform;
            parts.Container.SetActive(false);

            Localized(container, "Title", kTop, new Vector2(0f, -90f), new Vector2(520f, 48f), 48f, kGold, "Results/StageCompleted");
            Wallet(container);
            // The out argument writes straight into the field of parts, so this one call sets both
            // Breakdown and PerfectTreasure.
            parts.Breakdown = BuildBreakdown(container, out parts.PerfectTreasure);
            Localized(container, "ScoreLabel", kTop, new Vector2(0f, -352f), new Vector2(520f, 24f), 24f, kDim, "Menu/ResultsScore");
            // Made with Plain, so it has no LocalizedText and its text can be set directly; the
            // label above it is the translated half.
            parts.ScoreText = Plain(container, "ScoreValue", kTop, new Vector2(0f, -388f), new Vector2(520f, 48f), 48f, kPale);
            Localized(container, "HighScoreLabel", kTop, new Vector2(0f, -456f), new Vector2(520f, 24f), 24f, kDim, "Menu/ResultsHighScore");
            parts.HighScoreText = Plain(container, "HighScoreValue", kTop, new Vector2(0f, -492f), new Vector2(520f, 48f), 48f, kGold);
            parts.NewHighScore = Localized(container, "NewHighScore", kTop, new Vector2(0f, -552f), new Vector2(520f, 36f), 36f, kHighlightColour, "Menu/NewHighScore");
            // Hidden separately from its container, so opening the score view doesn't show it
            // until it is switched on.
            parts.NewHighScore.SetActive(false);

            parts.ContinueButton = LocalizedButton(container, kContinueButtonName, kBottom, new Vector2(0f, 200f), new Vector2(320f, 84f), kStartTint, "Menu/Next", 36f);
            parts.ContinueButton.OnClick += screen.OnContinueButtonClick;
            parts.DoubleCoinsButton = LocalizedButton(container, kDoubleCoinsButtonName, kBottom, new Vector2(0f, 96f), new Vector2(320f, 64f), kRetryTint, "Menu/DoubleCoins", 24f);
            parts.DoubleCoinsButton.OnClick += screen.OnDoubleCoinsButtonClick;
            return parts;
        }

        /// <summary>The lines the level's score is made of, label at the left and points counting up at the right.</summary>
        private static ScoreBreakdownUIController BuildBreakdown(Transform parent, out SceneObject perfectTreasureLine)
        {
            // The factor 4 is the number of BreakdownLine calls below, giving a height of 160. A
            // further line needs a higher factor, and the texts below it moved down.
            SceneObject breakdown = UIElements.Element(parent, kBreakdownName, kTop, new Vector2(0f, -150f), new Vector2(kBreakdownWidth, 4f * kBreakdownLineHeight));
            ScoreBreakdownUIController controller = breakdown.AddComponent<ScoreBreakdownUIController>();
            Text time = BreakdownLine(breakdown.Transform, 0, "Time", "Results/TimeElapsed");
            Text coins = BreakdownLine(breakdown.Transform, 1, "Coins", "Results/CoinsCollected");
            Text stage = BreakdownLine(breakdown.Transform, 2, "Stage", "Results/Breakdown/Stage");
            Text bonus = BreakdownLine(breakdown.Transform, 3, "PerfectTreasure", "Results/Breakdown/PerfectTreasure");
            // BreakdownLine returns the points text, whose parent is the whole line; switching
            // that off hides label and points together. Being the last line, it leaves no hole
            // between the others.
            perfectTreasureLine = bonus.Transform.Parent!.SceneObject;
            perfectTreasureLine.SetActive(false);
            // All four arguments are Text, so the compiler won't notice a swap: the order is time,
            // coins, stage, bonus.
            controller.SetTemplateParts(time, coins, stage, bonus);
            return controller;
        }

        /// <summary>
        /// Adds one line, counted from 0 at the top, and returns only its points text; callers
        /// reach the line itself through the parent.
        /// </summary>
        private static Text BreakdownLine(Transform parent, int index, string name, string term)
        {
            // The offset runs downwards from the top of the block: index 0 sits at 0, index 2 at
            // -80 and index 3 at -120.
            SceneObject line = UIElements.Element(parent, name, kTop, new Vector2(0f, -index * kBreakdownLineHeight), new Vector2(kBreakdownWidth, kBreakdownLineHeight));
            SceneObject label = UIElements.Element(line.Transform, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(kBreakdownWidth * 0.7f, 24f));
            Text labelText = UIElements.Label(label, 24f, kDim, Text.eAlignment.MiddleLeft);
            labelText.Wrap = false;
            labelText.RaycastTarget = false;
            label.AddComponent<LocalizedText>().Term = term;
            // Anchored to the right edge while the label is anchored to the left, each with text
            // aligned to its own side. Their widths of 120 and 280 add up to the full 400.
            SceneObject points = UIElements.Element(line.Transform, "Points", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(kBreakdownWidth * 0.3f, 24f));
            Text pointsText = UIElements.Label(points, 24f, kPale, Text.eAlignment.MiddleRight);
            pointsText.Wrap = false;
            pointsText.RaycastTarget = false;
            return pointsText;
        }

        /// <summary>The player's coins in the top corner, following every change of the total.</summary>
        private static void Wallet(Transform parent)
        {
            // Each call makes a separate instance, so the session, score and headstone views each
            // own a wallet that is shown and hidden with its container.
            SceneObject wallet = HudTemplates.CoinFrame.Instantiate(parent);
            wallet.Name = kWalletName;
            RectTransform rect = wallet.GetComponent<RectTransform>()!;
            // Minimum anchor, maximum anchor and pivot all go to the parent's upper right corner,
            // replacing the placement the template came with. The position below then reads as a
            // 20 unit inset from both edges.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
            rect.AnchoredPosition = new Vector2(-20f, -20f);
            // The HUD's frame, here over the night sky rather than the HUD's bar.
            foreach (Text count in wallet.GetComponentsInChildren<Text>())
            {
                count.OutlineColor = kSceneryOutline;
            }
        }

        /// <summary>
        /// Carries the headstone view's objects to Build. The builder fills it in two steps:
        /// BuildHeadstone sets the first fields, and BuildRetryPrices the icons and the cost.
        /// </summary>
        private sealed class HeadstoneParts
        {
            public SceneObject Container = null!;
            public SceneObject TapTarget = null!;
            public SceneObject TapToContinue = null!;
            public Button RetryButton = null!;
            public Image RetryAdIcon = null!;
            public Image RetryCoinIcon = null!;
            public Text RetryCost = null!;
        }

        /// <summary>
        /// Builds the view of a failed level, offering two ways on: tapping for a new game, or the
        /// retry button with its price.
        /// </summary>
        private static HeadstoneParts BuildHeadstone(Transform parent, ScreenMainMenuUIController screen)
        {
            var parts = new HeadstoneParts { Container = UIElements.Stretched(parent, kHeadstoneContainerName) };
            Transform container = parts.Container.Transform;
            parts.Container.SetActive(false);

            Localized(container, "Title", kTop, new Vector2(0f, -90f), new Vector2(520f, 48f), 48f, kPale, "Menu/LostNight");
            // A revive may cost coins: the player sees what they have.
            Wallet(container);
            Sprite? stone = MenuArt.Get("Headstone");
            // A sprite that isn't found gives a fixed 160 by 208, which is what 20 by 26 pixels
            // come to at a scale of 8, so the tap target keeps a usable area.
            Vector2 stoneSize = stone == null ? new Vector2(160f, 208f) : new Vector2(stone.Rect.Width, stone.Rect.Height) * kHeadstonePixelScale;
            // The stone itself is the tap target, with no Button or click handler attached here;
            // the controller receives the object as NewGameTapTarget. The stage text on it doesn't
            // take taps, so they reach the stone.
            parts.TapTarget = UIElements.Element(container, kNewGameTapTargetName, kMiddle, new Vector2(0f, 60f), stoneSize);
            parts.TapTarget.AddComponent<Image>().Sprite = stone;
            // Cut into the stone, not over the sky: no ring.
            Localized(parts.TapTarget.Transform, "Stage", kMiddle, new Vector2(-8f, 16f), new Vector2(120f, 36f), 36f, new Color(0.24f, 0.22f, 0.34f), "Menu/HeadstoneStage").GetComponent<Text>()!.OutlineColor = default;

            parts.TapToContinue = Localized(container, "TapToContinue", kBottom, new Vector2(0f, 300f), new Vector2(500f, 24f), 24f, kPale, "Menu/NewGame");
            parts.RetryButton = LocalizedButton(container, kRetryButtonName, kBottom, new Vector2(0f, 176f), new Vector2(320f, 84f), kRetryTint, "Menu/Retry", 36f);
            parts.RetryButton.OnClick += screen.OnRetryButtonClick;
            // Needs parts.RetryButton to be set already, since both prices are built as children
            // of that button.
            BuildRetryPrices(parts);
            return parts;
        }

        /// <summary>
        /// The two ways a retry is paid, one shown at a time: the video sign with its note, or the coin with the
        /// price beneath the button.
        /// </summary>
        private static void BuildRetryPrices(HeadstoneParts parts)
        {
            Transform button = parts.RetryButton.Transform;
            // Moves the caption's left edge in by 56 units to make room for the icon, which both
            // payment variants place at 28 from the button's left side.
            button.Find("Caption")!.SceneObject.GetComponent<RectTransform>()!.OffsetMin = new Vector2(56f, 0f);
            parts.RetryAdIcon = UIElements.Picture(button, kRetryAdIconName, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(36f, 44f), StoreArt.Get(StoreArt.kVideoSprite));
            // A child of the icon, so showing or hiding the icon's object takes the note with it.
            // The offset of 112 brings it from the icon at the left towards the middle of the
            // button, and -62 puts it underneath.
            Localized(parts.RetryAdIcon.Transform, "Note", kBottom, new Vector2(112f, -62f), new Vector2(400f, 24f), 24f, kPale, "Retry/WatchVideo");
            SceneObject coin = UIElements.Element(button, kRetryCoinIconName, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(40f, 40f));
            parts.RetryCoinIcon = HudArt.Icon(coin, HudArt.kCoin);
            // Hangs on the coin for the same reason. The Text is fetched because the controller is
            // given the price line as a Text, not as an object.
            parts.RetryCost = Localized(coin.Transform, kRetryCostName, kBottom, new Vector2(112f, -64f), new Vector2(400f, 24f), 24f, kPale, "Retry/CoinCost").GetComponent<Text>()!;
            // The video sign stays on and the coin starts off, so the two never overlap as built.
            // Code that switches one on has to switch the other off.
            coin.SetActive(false);
        }

        /// <summary>
        /// Plain text plus a LocalizedText holding the term. It returns the object rather than a
        /// component, so callers can toggle it or pick out the Text or the LocalizedText as they
        /// need.
        /// </summary>
        private static SceneObject Localized(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, string term)
        {
            SceneObject sceneObject = Plain(parent, name, anchor, position, size, fontSize, colour).SceneObject;
            sceneObject.AddComponent<LocalizedText>().Term = term;
            return sceneObject;
        }

        /// <summary>A line over the night scenery, ringed in the dark of the sky so no star shows in its glyphs' gaps.</summary>
        private static Text Plain(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
        {
            SceneObject sceneObject = UIElements.Element(parent, name, anchor, position, size);
            Text text = UIElements.Label(sceneObject, fontSize, colour, Text.eAlignment.MiddleCenter);
            // Keeps a long translation on one line instead of breaking into the text beneath it,
            // as these lines are mostly sized for a single row.
            text.Wrap = false;
            // Text made here never catches a tap, so it reaches whatever lies behind, such as the
            // title's button or the headstone.
            text.RaycastTarget = false;
            text.OutlineColor = kSceneryOutline;
            return text;
        }

        /// <summary>
        /// Makes a framed button whose caption comes from the term, set on the "Caption" child that
        /// FramedButton provides. The click handler is left to the caller.
        /// </summary>
        private static Button LocalizedButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color tint, string term, float fontSize)
        {
            Button button = UIElements.FramedButton(parent, name, anchor, position, size, tint, string.Empty, fontSize);
            button.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = term;
            return button;
        }
    }
}
