/*
 * Assembles the level's HUD from smaller templates that can also be loaded by path. Register
 * stores the four templates, but the builders refer to each other through the static fields: the
 * meter is given Heart, and the HUD instantiates HealthMeter. Each builder creates its objects,
 * then passes the references to its controller through SetTemplateParts, which takes them by
 * position. Values such as the coin count, the sun's fill and the hearts shown are left at a
 * starting state for the controllers to change.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The level's heads-up display and its reusable parts: one heart, the heart meter and the coin frame (the
    /// menus use the last two too). Everything is drawn over the shaft, so the top row sits on a solid bar.
    /// </summary>
    public static class HudTemplates
    {
        public const string kHeartTemplatePath = "UI/Hud/ContainerHealth";
        public const string kHealthMeterTemplatePath = "UI/Hud/MeterHealth";
        public const string kCoinFrameTemplatePath = "UI/Hud/FrameCoins";
        public const string kHudObjectName = "Screen_HUD";
        public const string kCoinIncreaseClipPath = "Audio/Sfx/UI/CoinIncrease";
        public const string kCoinDecreaseClipPath = "Audio/Sfx/UI/CoinDecrease";

        public const float kHeartSize = 36f;
        /// <summary>
        /// The distance from one heart's left edge to the next, so it must stay above kHeartSize.
        /// At 40 against 36 it leaves a gap of 4.
        /// </summary>
        public const float kHeartSpacing = 40f;
        private const float kBarHeight = 76f;
        private const float kMeterLength = 600f;
        private const float kMeterWidth = 12f;
        private const float kIconSize = 36f;

        // Solid, so nothing of the shaft (a coin beside the timer) reads as part of the bar.
        private static readonly Color kBarColour = new Color(0.05f, 0.035f, 0.1f, 1f);
        private static readonly Color kTimerColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kCoinColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kMeterBackColour = new Color(0.1f, 0.08f, 0.18f, 0.85f);
        private static readonly Color kSunFillColour = new Color(1f, 0.66f, 0.26f, 0.9f);
        private static readonly Color kPauseTint = new Color(0.56f, 0.66f, 0.98f);

        public static readonly Template Heart = new Template("ContainerHealth", BuildHeart);
        public static readonly Template HealthMeter = new Template("MeterHealth", BuildHealthMeter);
        public static readonly Template CoinFrame = new Template("FrameCoins", BuildCoinFrame);
        public static readonly Template Hud = new Template(kHudObjectName, BuildHud);

        /// <summary>
        /// The HUD is stored under a path owned by GameUIController, the other three under the
        /// constants of this class.
        /// </summary>
        public static void Register()
        {
            Resources.Register(kHeartTemplatePath, Heart);
            Resources.Register(kHealthMeterTemplatePath, HealthMeter);
            Resources.Register(kCoinFrameTemplatePath, CoinFrame);
            Resources.Register(GameUIController.kHudTemplatePath, Hud);
        }

        /// <summary>
        /// Stacks four full-size looks in one rectangle and leaves just the empty one active, so
        /// the heart changes its look by switching objects and not by swapping sprites.
        /// </summary>
        private static void BuildHeart(SceneObject root)
        {
            RectTransform rect = root.AddComponent<RectTransform>();
            // With anchor and pivot both at the left middle, a heart's x position is the place of
            // its left edge, which suits a row laid out by a fixed spacing.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
            rect.SizeDelta = new Vector2(kHeartSize, kHeartSize);
            ContainerHealthUIController heart = root.AddComponent<ContainerHealthUIController>();
            SceneObject empty = Look(root, HudArt.kHeartEmpty);
            SceneObject full = Look(root, HudArt.kHeartFull);
            SceneObject extraEmpty = Look(root, HudArt.kExtraHeartEmpty);
            SceneObject extraFull = Look(root, HudArt.kExtraHeartFull);
            // Until the meter says otherwise a heart is spent; filling it then plays its unlock.
            full.SetActive(false);
            extraEmpty.SetActive(false);
            extraFull.SetActive(false);
            // The four arguments share one type, so a swapped pair would compile and show the
            // wrong look.
            heart.SetTemplateParts(empty, full, extraEmpty, extraFull);
        }

        /// <summary>
        /// The child is named after its sprite and stretched over the heart, so the looks cover
        /// each other exactly.
        /// </summary>
        private static SceneObject Look(SceneObject heart, string sprite)
        {
            SceneObject look = UIElements.Stretched(heart.Transform, sprite);
            HudArt.Icon(look, sprite);
            return look;
        }

        /// <summary>
        /// Creates no hearts itself; it hands the heart template and the spacing to the controller.
        /// The width is room for five: 5 * 40 = 200, where the fifth heart ends at 4 * 40 + 36 =
        /// 196.
        /// </summary>
        private static void BuildHealthMeter(SceneObject root)
        {
            RectTransform rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(kHeartSpacing * 5f, kHeartSize);
            root.AddComponent<MeterHealthUIController>().SetTemplateParts(Heart, kHeartSpacing);
        }

        private static void BuildCoinFrame(SceneObject root)
        {
            RectTransform rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(160f, kIconSize);
            FrameCoinsUIController frame = root.AddComponent<FrameCoinsUIController>();
            Text amount = CoinCounter(root.Transform);
            // Two audio sources sit on the same object, and a lookup by type could not tell them
            // apart. That is why they are passed on as separate references, increase first.
            AudioSource increase = root.AddComponent<AudioSource>();
            increase.Clip = Resources.Load<AudioClip>(kCoinIncreaseClipPath);
            AudioSource decrease = root.AddComponent<AudioSource>();
            decrease.Clip = Resources.Load<AudioClip>(kCoinDecreaseClipPath);
            frame.SetTemplateParts(amount, null, increase, decrease);
        }

        /// <summary>A coin icon at the right with a right-aligned count beside it; returns the count.</summary>
        private static Text CoinCounter(Transform parent)
        {
            SceneObject icon = UIElements.Element(parent, "CoinIcon", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(kIconSize, kIconSize));
            HudArt.Icon(icon, HudArt.kCoin);
            // The count's right edge is 36 + 8 = 44 in from the parent's right edge, just left of
            // the icon, so longer numbers grow to the left and never run under the coin.
            SceneObject amount = UIElements.Element(parent, "CoinAmount", new Vector2(1f, 0.5f), new Vector2(-kIconSize - 8f, 2f), new Vector2(120f, 24f));
            Text text = UIElements.Label(amount, 24f, kCoinColour, Text.eAlignment.MiddleRight);
            text.Wrap = false;
            text.Value = "0";
            return text;
        }

        private static void BuildHud(SceneObject root)
        {
            root.AddComponent<RectTransform>().Stretch();
            // Added before the widgets because the pause button below subscribes one of its
            // methods.
            ScreenHudUIController hud = root.AddComponent<ScreenHudUIController>();

            SceneObject bar = UIElements.Element(root.Transform, "TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Canvas.kReferenceWidth, kBarHeight));
            bar.AddComponent<Image>().Color = kBarColour;

            SceneObject meterObject = HealthMeter.Instantiate(bar.Transform);
            RectTransform meterRect = meterObject.GetComponent<RectTransform>()!;
            // The meter's own builder sets only a size, so whoever instantiates it has to place
            // it. Here it is pinned to the bar's left middle, 16 in from the edge.
            meterRect.AnchorMin = meterRect.AnchorMax = meterRect.Pivot = new Vector2(0f, 0.5f);
            meterRect.AnchoredPosition = new Vector2(16f, 0f);
            MeterHealthUIController meter = meterObject.GetComponent<MeterHealthUIController>()!;

            SceneObject timer = UIElements.Element(bar.Transform, "Timer", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(180f, 24f));
            Text timerText = UIElements.Label(timer, 24f, kTimerColour, Text.eAlignment.MiddleCenter);
            timerText.Wrap = false;

            // The 84 leaves room for the pause button, which takes 16 to 72 from the right edge,
            // plus a gap of 12. Widening the button means moving the coins as well. This is the
            // plain counter, without the coin frame's controller and sounds.
            SceneObject coins = UIElements.Element(bar.Transform, "StageCoins", new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(160f, kIconSize));
            Text coinText = CoinCounter(coins.Transform);

            Button pause = UIElements.FramedButton(bar.Transform, "PauseButton", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(56f, 56f), kPauseTint, string.Empty, 24f);
            SceneObject pauseIcon = UIElements.Element(pause.Transform, "PauseIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kIconSize - 8f, kIconSize - 8f));
            HudArt.Icon(pauseIcon, HudArt.kPause);
            pause.OnClick += hud.OnPauseButtonClick;
            // The pause has its own key (back); Enter pressed in flight, say once more after a card, must not stop the level.
            pause.SubmitRole = Button.eSubmitRole.Never;

            BuildSunriseMeter(root.Transform);

            // Created empty; only its transform is handed to the HUD's controller, as a parent in
            // the bottom left corner.
            SceneObject debug = UIElements.Element(root.Transform, "DebugTexts", new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(300f, 120f));
            hud.SetTemplateParts(meter, coinText, timerText, debug.Transform);
        }

        /// <summary>A thin bar down the right edge: the sun's fill from the top, the sun and the bat riding on it.</summary>
        private static void BuildSunriseMeter(Transform parent)
        {
            SceneObject meter = UIElements.Element(parent, "SunriseMeter", new Vector2(1f, 0.5f), new Vector2(-20f, -24f), new Vector2(kMeterWidth, kMeterLength));
            meter.AddComponent<Image>().Color = kMeterBackColour;
            MeterSunriseUIController controller = meter.AddComponent<MeterSunriseUIController>();

            SceneObject fill = UIElements.Stretched(meter.Transform, "SunFill");
            RectTransform fillRect = fill.GetComponent<RectTransform>()!;
            // Collapses the stretched anchors to the centre, so the size set next is the fill's
            // actual size and not an amount added to the parent's.
            fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0.5f, 0.5f);
            fillRect.SizeDelta = new Vector2(kMeterWidth, kMeterLength);
            Image fillImage = fill.AddComponent<Image>();
            fillImage.Color = kSunFillColour;
            fillImage.Type = Image.eType.Filled;
            fillImage.FillMethod = Image.eFillMethod.Vertical;
            fillImage.FillOrigin = 1;
            fillImage.FillAmount = 0f;

            // Both icons are children of the fill and are placed from its centre, so its ends are
            // at y 300 and -300. Bat and sun start together at the top end, 600 * 0.5 = 300.
            SceneObject bat = UIElements.Element(fill.Transform, "BatIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, kMeterLength * 0.5f), new Vector2(kIconSize, kIconSize));
            Image batIcon = HudArt.Icon(bat, HudArt.kBat);
            SceneObject sun = UIElements.Element(fill.Transform, "SunIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, kMeterLength * 0.5f), new Vector2(kIconSize, kIconSize));
            Image sunIcon = HudArt.Icon(sun, HudArt.kSun);

            // Placed above the bar's top end and kept inactive until the controller shows it.
            SceneObject stopwatch = UIElements.Element(meter.Transform, "Stopwatch", new Vector2(0.5f, 1f), new Vector2(0f, 44f), new Vector2(kIconSize, kIconSize));
            HudArt.Icon(stopwatch, HudArt.kStopwatch);
            stopwatch.SetActive(false);

            // The sun goes before the bat here, although the bat is built first. Both are images,
            // so swapping them would compile and exchange the icons' roles.
            controller.SetTemplateParts(fillImage, sunIcon, batIcon, stopwatch);
        }
    }
}
