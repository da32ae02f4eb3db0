using System.Globalization;
using Data;
using Dawnrun.Engine;
using Game;

namespace UI
{
    /// <summary>
    /// A price pressed with too few coins: the message modal says what it costs, what the wallet holds and where
    /// coins come from, so the press is never met by nothing.
    /// </summary>
    public sealed class NotEnoughCoinsNotice : ILocalizationParamsProvider
    {
        public const string kTitleTerm = "Store/NotEnoughCoins/Title";
        public const string kBodyTerm = "Store/NotEnoughCoins/Body";
        /// <summary>The revive's own body: the failed view offers no free coins, so it does not send the player for them.</summary>
        public const string kRetryBodyTerm = "Retry/NotEnoughCoins/Body";
        public const string kPriceParamName = "Price";
        public const string kCoinsParamName = "Coins";

        private readonly uint _price;
        private readonly uint _coins;

        private NotEnoughCoinsNotice(uint price, uint coins)
        {
            _price = price;
            _coins = coins;
        }

        /// <summary>True (and the notice shown over <paramref name="owner"/>'s screen) when the wallet is short of the price.</summary>
        public static bool ShowWhenShort(UIController owner, ref SceneObject? modalObject, uint price, string bodyTerm = kBodyTerm)
        {
            uint coins = DataManager.Instance.PlayerData.TotalCoins;
            if (coins >= price)
            {
                return false;
            }
            var notice = new NotEnoughCoinsNotice(price, coins);
            owner.ShowModalTemplateWithText(Resources.Load<Template>(ModalTemplate.kTemplatePath), ref modalObject,
                LocalizationManager.Localize(kTitleTerm), LocalizationManager.Localize(bodyTerm, notice), null);
            return true;
        }

        public string? GetParameterValue(string param)
        {
            switch (param)
            {
                case kPriceParamName:
                    return _price.ToString(CultureInfo.InvariantCulture);
                case kCoinsParamName:
                    return _coins.ToString(CultureInfo.InvariantCulture);
                default:
                    return null;
            }
        }
    }
}
