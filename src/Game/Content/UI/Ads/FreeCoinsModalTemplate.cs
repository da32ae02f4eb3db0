/*
 * Builds the free-coins modal in code under the root it is given. AdTemplates registers the
 * template under a resource path, and Build then lays out the panel from the top down, with the
 * play button tied to the bottom edge. The controller is added early so that both buttons can be
 * wired to it, and it receives the parts it works with only once they all exist.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>
    /// The free-coins modal: the coin-and-video icon, the coins one video brings, what it is, the videos left today
    /// and the button that plays one.
    /// </summary>
    public static class FreeCoinsModalTemplate
    {
        public const string kAmountName = "Amount";
        public const string kRemainingViewsName = "RemainingViews";
        public const string kViewButtonName = "ViewButton";
        public const string kTitleTerm = "FreeCoins/Title";
        public const string kBodyTerm = "Store/FreeCoins/Description";
        public const string kRemainingViewsTerm = "FreeCoins/RemainingViews";
        public const string kViewTerm = "FreeCoins/Watch";
        public const string kIconPath = "UI/Store/Icons/FreeCoins";

        private const float kPanelHeight = 520f;
        /// <summary>
        /// Anchor at the middle of the panel's top edge: x offsets run from the centre line, and
        /// going down takes a negative y.
        /// </summary>
        private static readonly Vector2 kTop = new Vector2(0.5f, 1f);
        private static readonly Color kAmountColour = new Color(0.98f, 0.82f, 0.36f);
        private static readonly Color kViewTint = new Color(0.55f, 0.9f, 0.6f);

        public static readonly Template Template = new Template("FreeCoinsModal", Build);

        private static void Build(SceneObject root)
        {
            Transform panel = ScreenPanel.Build(root, kPanelHeight, kTitleTerm);
            ModalFreeCoinsUIController controller = root.AddComponent<ModalFreeCoinsUIController>();

            float top = ScreenPanel.kContentTop;
            UIElements.Picture(panel, "Icon", kTop, new Vector2(-56f, -top), new Vector2(96f, 96f), ItemIcons.Get(kIconPath));
            SceneObject coin = UIElements.Element(panel, "CoinIcon", kTop, new Vector2(44f, -top - 30f), new Vector2(36f, 36f));
            HudArt.Icon(coin, HudArt.kCoin);
            Text amount = UIElements.Caption(panel, kAmountName, kTop, new Vector2(108f, -top - 24f), new Vector2(88f, 48f), 48f, kAmountColour, Text.eAlignment.MiddleLeft);

            SceneObject body = UIElements.Element(panel, "Body", kTop, new Vector2(0f, -top - 120f), new Vector2(ScreenPanel.kWidth - 56f, 72f));
            UIElements.Label(body, 24f, ScreenPanel.kTextColour, Text.eAlignment.UpperCenter).RaycastTarget = false;
            body.AddComponent<LocalizedText>().Term = kBodyTerm;

            Text remaining = UIElements.Caption(panel, kRemainingViewsName, kTop, new Vector2(0f, -top - 204f), new Vector2(ScreenPanel.kWidth - 56f, 24f), 24f, ScreenPanel.kTitleColour, Text.eAlignment.MiddleCenter);
            // The localizer is kept, not just its term, because the controller is handed it below
            // in place of the text.
            LocalizedText remainingLocalize = remaining.SceneObject.AddComponent<LocalizedText>();
            remainingLocalize.Term = kRemainingViewsTerm;

            Button view = UIElements.FramedButton(panel, kViewButtonName, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 72f), kViewTint, string.Empty, 24f);
            UIElements.Picture(view.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(36f, 44f), StoreArt.Get(StoreArt.kVideoSprite));
            // Relies on FramedButton naming its label child "Caption"; without it this line
            // throws. The left inset of 48 makes room for the video picture.
            SceneObject caption = view.Transform.Find("Caption")!.SceneObject;
            caption.GetComponent<RectTransform>()!.OffsetMin = new Vector2(48f, 0f);
            caption.AddComponent<LocalizedText>().Term = kViewTerm;
            view.OnClick += controller.OnViewButtonClick;
            ScreenPanel.CloseButton(panel).OnClick += controller.OnExitButtonClick;

            // The modal template is looked up on each build, not at registration.
            controller.SetTemplateParts(amount, remainingLocalize, Resources.Load<Template>(ModalTemplate.kTemplatePath));
        }
    }
}
