/*
 * Lays out one cell of the store's bat grid and wires it to its controller. Build adds the
 * controller before the buttons, so that their clicks can be bound to it, and ends by passing the
 * pieces to SetTemplateParts in one BatPortraitParts. The buy button, the use button and the
 * in-use caption share one place below the frame, so they are alternatives; as built, the buy
 * button is the one showing. StoreTemplates.Register has to run first, since Build loads the
 * details modal by its path.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// A bat of the store: the name over the portrait in its frame (gold for the bat in use), the lock of a bat
    /// not yet bought, the info button on the frame's corner, and below it the price, "use" or "in use".
    /// </summary>
    public static class BatPortraitTemplate
    {
        public const string kTemplatePath = "UI/Store/BatPortrait";
        public const string kNameName = "Name";
        public const string kFrameName = "Frame";
        public const string kActiveFrameName = "ActiveFrame";
        public const string kPortraitName = "Portrait";
        public const string kLockName = "Lock";
        public const string kInfoButtonName = "InfoButton";
        public const string kBuyButtonName = "BuyButton";
        public const string kUseButtonName = "UseButton";
        public const string kInUseName = "InUse";
        public const string kUseTerm = "Store/Use";
        public const string kInUseTerm = "Store/InUse";

        /// <summary>
        /// StoreScreenTemplate multiplies this by three columns and two rows to size its grid, 480
        /// by 488, so a change here resizes the grid too.
        /// </summary>
        public static readonly Vector2 kSize = new Vector2(160f, 244f);

        private const float kFrameSize = 136f;
        private const float kFrameTop = 32f;
        /// <summary>
        /// Measured from the cell's top. The frame ends at 32 + 136 = 168, which leaves a gap of
        /// 14, and a button 52 high ends at 234, inside the cell's 244.
        /// </summary>
        private const float kButtonTop = 182f;
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Color kNameColour = new Color(0.9f, 0.88f, 0.96f);
        private static readonly Color kInUseColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kBuyTint = new Color(0.98f, 0.8f, 0.34f);
        private static readonly Color kUseTint = new Color(0.55f, 0.9f, 0.6f);

        public static readonly Template Template = new Template("BatPortrait", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().SizeDelta = kSize;
            ContainerBatPortraitUIController controller = root.AddComponent<ContainerBatPortraitUIController>();

            SceneObject name = UIElements.Caption(root.Transform, kNameName, kTop, Vector2.Zero, new Vector2(kSize.X, 24f), 24f, kNameColour, Text.eAlignment.MiddleCenter).SceneObject;
            // Left without a term because the name differs from bat to bat, unlike the fixed words
            // "use" and "in use".
            LocalizedText nameLocalize = name.AddComponent<LocalizedText>();

            SceneObject frame = UIElements.Element(root.Transform, kFrameName, kTop, new Vector2(0f, -kFrameTop), new Vector2(kFrameSize, kFrameSize));
            UIElements.Plate(frame, UIArt.Sliced(StoreArt.kAtlasPath, StoreArt.kFrameSprite), Color.White).RaycastTarget = false;
            // Has the plain frame's place and size, so switching between the two moves nothing.
            SceneObject activeFrame = UIElements.Element(root.Transform, kActiveFrameName, kTop, new Vector2(0f, -kFrameTop), new Vector2(kFrameSize, kFrameSize));
            UIElements.Plate(activeFrame, UIArt.Sliced(StoreArt.kAtlasPath, StoreArt.kActiveFrameSprite), Color.White).RaycastTarget = false;
            // A child of the active frame, so it shows and hides with it. Its offset counts from
            // the frame's top, hence the subtraction: 182 - 32 + 12 = 162 below that, or 194 below
            // the cell's top, close to the middle of the buttons' place.
            UIElements.Caption(activeFrame.Transform, kInUseName, kTop, new Vector2(0f, -(kButtonTop - kFrameTop) - 12f), new Vector2(kSize.X, 24f), 24f, kInUseColour, Text.eAlignment.MiddleCenter)
                .SceneObject.AddComponent<LocalizedText>().Term = kInUseTerm;
            activeFrame.SetActive(false);

            // Four canvas units per art pixel of the 24x23 portraits, the chunky pixel of the menu frames.
            Image portrait = UIElements.Picture(root.Transform, kPortraitName, kTop, new Vector2(0f, -kFrameTop - 22f), new Vector2(96f, 92f), null);
            Animator pulse = portrait.SceneObject.AddComponent<Animator>();
            pulse.Controller = Resources.Load<AnimatorController>(StoreTemplates.kPulseAnimatorPath);
            // Sits inside the frame's lower right corner: it reaches from 128 to 167 below the
            // cell's top, and the frame ends at 168.
            Image locked = UIElements.Picture(root.Transform, kLockName, kTop, new Vector2(46f, -kFrameTop - 96f), new Vector2(33f, 39f), StoreArt.Get(StoreArt.kLockSprite));
            locked.SceneObject.SetActive(false);

            // The top at 32 - 6 = 26 and the right edge at 54 + 18 = 72 make the sign jut out of
            // the frame, whose top is at 32 and right edge at 68.
            SceneObject infoObject = UIElements.Element(root.Transform, kInfoButtonName, kTop, new Vector2(54f, -kFrameTop + 6f), new Vector2(36f, 36f));
            infoObject.AddComponent<Image>().Sprite = StoreArt.Get(StoreArt.kInfoSprite);
            Button info = infoObject.AddComponent<Button>();
            info.OnClick += controller.OnInfoButtonClicked;

            Button buy = UIElements.FramedButton(root.Transform, kBuyButtonName, kTop, new Vector2(0f, -kButtonTop), new Vector2(144f, 52f), kBuyTint, string.Empty, 24f);
            buy.OnClick += controller.OnBuyButtonClick;
            Text price = StoreTemplates.PriceCaption(buy, UIElements.kCaptionColour);

            Button use = UIElements.FramedButton(root.Transform, kUseButtonName, kTop, new Vector2(0f, -kButtonTop), new Vector2(144f, 52f), kUseTint, string.Empty, 24f);
            use.Transform.Find("Caption")!.SceneObject.AddComponent<LocalizedText>().Term = kUseTerm;
            use.OnClick += controller.OnUseButtonClick;
            use.SceneObject.SetActive(false);

            controller.SetTemplateParts(new BatPortraitParts
            {
                BatNameText = nameLocalize,
                IconAnimator = pulse,
                UseButton = use,
                BuyButton = buy,
                InfoButton = info,
                PriceText = price,
                ActiveFrameObject = activeFrame,
                FrameObject = frame,
                BatPortraitImage = portrait,
                BatLockedImage = locked,
                BatInfoModalTemplate = Resources.Load<Template>(StoreTemplates.kBatDetailsModalPath),
            }, UIElements.kCaptionColour, Color.Red);
        }
    }
}
