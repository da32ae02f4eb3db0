/*
 * Lays out one boost card and gives its changeable parts to a ContainerBoostUIController on the
 * same root. The builder knows no particular boost: icon, name and price stay unset until the
 * controller is told what to show. The controller is added before the buy button, whose click
 * calls it, and SetTemplateParts follows once all the parts exist.
 */
using System.Numerics;
using Dawnrun.Engine;
using UI;

namespace Game
{
    /// <summary>One boost card of the main menu: a panel with the boost's icon and name, and its price on the buy button.</summary>
    public static class BoostContainerTemplate
    {
        public const string kTemplatePath = "UI/Menu/BoostContainer";
        public const string kIconName = "Icon";
        public const string kNameName = "Name";
        public const string kBuyButtonName = "BuyButton";

        /// <summary>
        /// The children are placed by fixed offsets that use up this size. Across, the icon covers
        /// 12 to 64 and the name and button 72 to 220. Down, the name covers 10 to 34 and the
        /// button 36 to 72. A smaller card would make them collide.
        /// </summary>
        public static readonly Vector2 kSize = new Vector2(232f, 80f);

        private static readonly Vector2 kLeft = new Vector2(0f, 0.5f);
        private static readonly Vector2 kTopRight = new Vector2(1f, 1f);
        private static readonly Vector2 kBottomRight = new Vector2(1f, 0f);
        private static readonly Vector2 kMiddle = new Vector2(0.5f, 0.5f);
        private static readonly Color kPanelTint = new Color(0.36f, 0.32f, 0.56f);
        private static readonly Color kNameColour = new Color(0.86f, 0.84f, 0.95f);
        private static readonly Color kBuyTint = new Color(0.98f, 0.8f, 0.34f);
        // Four canvas units per art pixel of the 13-pixel icons, the chunky pixel of the menu frames.
        private static readonly Vector2 kIconSize = new Vector2(52f, 52f);

        public static readonly Template Template = new Template("BoostContainer", Build);

        private static void Build(SceneObject root)
        {
            root.AddComponent<RectTransform>().SizeDelta = kSize;
            Image panel = root.AddComponent<Image>();
            panel.Sprite = UIArt.Panel();
            panel.Type = Image.eType.Sliced;
            panel.PixelScale = UIArt.kPixelScale;
            panel.Color = kPanelTint;
            panel.RaycastTarget = false;
            ContainerBoostUIController controller = root.AddComponent<ContainerBoostUIController>();

            SceneObject iconObject = UIElements.Element(root.Transform, kIconName, kLeft, new Vector2(12f, 0f), kIconSize);
            Image icon = iconObject.AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;

            SceneObject nameObject = UIElements.Element(root.Transform, kNameName, kTopRight, new Vector2(-12f, -10f), new Vector2(148f, 24f));
            Text name = UIElements.Label(nameObject, 24f, kNameColour, Text.eAlignment.MiddleCenter);
            name.Wrap = false;
            name.RaycastTarget = false;
            // Gets no term here, since the name depends on the boost the card is given.
            LocalizedText nameLocalize = nameObject.AddComponent<LocalizedText>();

            Button buy = UIElements.FramedButton(root.Transform, kBuyButtonName, kBottomRight, new Vector2(-12f, 8f), new Vector2(148f, 36f), kBuyTint, string.Empty, 24f);
            buy.OnClick += controller.OnButtonClick;
            // The price is written into the button's own caption, found by its child name. It is
            // taken as a plain Text, with no LocalizedText added.
            Text price = buy.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
            price.Color = UIElements.kCaptionColour;

            // Receives the same colour the price was just given, so the controller's idea of the
            // normal colour matches what is on screen.
            controller.SetTemplateParts(buy, nameLocalize, icon, price, UIElements.kCaptionColour);
        }
    }
}
