/*
 * Registers the store's templates under the paths by which the screen, its cells and the modals
 * are loaded. Those lookups sit in the Build methods, so Register has to finish before the first
 * store screen is built. PriceCaption is a helper the same Build methods call on a button they
 * have just made.
 */
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The store's code-built templates, and the price caption their buy buttons share.</summary>
    public static class StoreTemplates
    {
        public const string kStoreScreenPath = "UI/Store/StoreScreen";
        public const string kBatDetailsModalPath = "UI/Store/BatDetailsModal";
        public const string kPowerUpDetailsModalPath = "UI/Store/PowerUpDetailsModal";
        public const string kPulseAnimatorPath = "UI/MenuAnimations/Pulse";
        public const string kCoinIconName = "CoinIcon";

        public static void Register()
        {
            Resources.Register(kStoreScreenPath, StoreScreenTemplate.Template);
            Resources.Register(BatPortraitTemplate.kTemplatePath, BatPortraitTemplate.Template);
            Resources.Register(PowerUpCardTemplate.kTemplatePath, PowerUpCardTemplate.Template);
            Resources.Register(kBatDetailsModalPath, BatDetailsModalTemplate.Template);
            Resources.Register(kPowerUpDetailsModalPath, PowerUpDetailsModalTemplate.Template);
        }

        /// <summary>A coin at the left of a framed button, and its caption shifted beside it to carry the price.</summary>
        public static Text PriceCaption(Button button, Color colour)
        {
            // The button needs a "Caption" child with a RectTransform and a Text, or the lines
            // below throw. Call this once per button, as each call adds another coin.
            SceneObject coin = UIElements.Element(button.Transform, kCoinIconName, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(28f, 28f));
            HudArt.Icon(coin, HudArt.kCoin);
            SceneObject caption = button.Transform.Find("Caption")!.SceneObject;
            // The coin ends at 12 + 28 = 40, so the caption starts there.
            caption.GetComponent<RectTransform>()!.OffsetMin = new Vector2(40f, 0f);
            Text price = caption.GetComponent<Text>()!;
            price.Color = colour;
            return price;
        }
    }
}
