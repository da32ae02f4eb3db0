/*
 * Sells one boost from a menu card and keeps the card's price and colour in step with the player's
 * record. Initialize takes the item, fills in the name and icon and lets UpdateControls read the
 * price; a click sends the item and its price index to DataManager, and the completion callback
 * runs UpdateControls again for the next price. Changes of the coin total recolour the price
 * through a subscription held from Awake to OnDestroy. SetTemplateParts must run before
 * Initialize, or there is nothing to fill in.
 */
using System;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// One boost card of the main menu: the boost's name, icon and coin price, and the button that buys it. The price
    /// is the one for the number of this boost already bought in the play session.
    /// </summary>
    public sealed class ContainerBoostUIController : UIController
    {
        /// <summary>
        /// Created once in the constructor, so the same delegate is added and removed, and a click
        /// needs no new callbacks.
        /// </summary>
        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;
        private readonly Action _onPurchaseCompleted;
        private readonly Action<PurchaseFailure> _onPurchaseFailed;

        private Button? _button;
        private LocalizedText? _nameLocalize;
        private Image? _icon;
        private Text? _costText;
        private Color _sufficientFundsPriceColor = Color.White;
        private Color _unsufficientFundsPriceColor = new Color(1f, 0f, 0f, 1f);
        private Item? _storeItem;
        private SoftCurrencyAmount _itemPrice = Item.kZeroPrice;
        private uint _itemPriceIndex;
        /// <summary>
        /// Remembers the record that was subscribed to, so OnDestroy unsubscribes from that very
        /// object, whatever DataManager returns by then.
        /// </summary>
        private PlayerData? _subscribedPlayer;

        public ContainerBoostUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
            _onPurchaseCompleted = OnPurchaseCompleted;
            _onPurchaseFailed = OnPurchaseFailed;
        }

        public Item? StoreItem => _storeItem;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Button button, LocalizedText nameLocalize, Image icon, Text costText, Color sufficientFundsPriceColor)
        {
            _button = button;
            _nameLocalize = nameLocalize;
            _icon = icon;
            _costText = costText;
            _sufficientFundsPriceColor = sufficientFundsPriceColor;
        }

        public void Initialize(Item storeItem)
        {
            _storeItem = storeItem;
            if (!storeItem.IsConsumable)
            {
                // Returns before the name, icon and price are set, so the card keeps the look its
                // template gave it.
                Debug.LogWarning(UIManager.kSystemName, "Boost item " + storeItem.Name + " doesn't have the IsConsumable flag set");
                return;
            }
            ShowLocalized(_nameLocalize, storeItem.Name);
            if (_icon != null)
            {
                _icon.Sprite = Game.ItemIcons.Get(storeItem.Icon);
            }
            UpdateControls();
        }

        public void OnButtonClick()
        {
            // Having exactly the price is enough: with a price of 100, 100 coins go through and 99
            // do nothing.
            if (_storeItem == null || DataManager.Instance.PlayerData.TotalCoins < _itemPrice.Amount)
            {
                return;
            }
            if (_button != null)
            {
                // Disabled before the request, so a second click can't buy again at the same price
                // index while this one is pending; UpdateControls enables it after completion.
                _button.Interactable = false;
            }
            DataManager.Instance.PurchaseItem(_storeItem, _itemPriceIndex, _onPurchaseCompleted, _onPurchaseFailed);
        }

        protected override void Awake()
        {
            _subscribedPlayer = DataManager.Instance.PlayerData;
            _subscribedPlayer.OnTotalCoinsChanged += _onTotalCoinsChanged;
        }

        protected override void OnDestroy()
        {
            if (_subscribedPlayer != null)
            {
                _subscribedPlayer.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _subscribedPlayer = null;
            }
        }

        private void UpdateControls()
        {
            if (_storeItem == null)
            {
                return;
            }
            PlayerData player = DataManager.Instance.PlayerData;
            if (!player.CanBoostBeApplied(_storeItem.Id))
            {
                // A boost that can no longer be applied takes its button off the card, and the old
                // price is left alone.
                _button?.SceneObject.SetActive(false);
                return;
            }
            if (_button != null)
            {
                _button.Interactable = true;
            }
            // The index must be read before the price, as it selects it: no purchases in the
            // session gives index 0, one purchase gives index 1.
            _itemPriceIndex = player.GetBoostCountInSession(_storeItem.Id);
            _itemPrice = _storeItem.GetSoftCurrencyPrice(_itemPriceIndex);
            if (_costText != null)
            {
                // A price on the screen reads as the player's numbers do.
                _costText.Value = _itemPrice.Amount.ToString(CultureInfo.CurrentCulture);
            }
            // Called by hand because the price may just have changed, and the colour must follow
            // it even when no coin event arrives.
            OnTotalCoinsChanged(player.TotalCoins);
        }

        private void OnTotalCoinsChanged(uint newTotal)
        {
            if (_costText != null)
            {
                _costText.Color = newTotal < _itemPrice.Amount ? _unsufficientFundsPriceColor : _sufficientFundsPriceColor;
            }
        }

        private void OnPurchaseCompleted()
        {
            UpdateControls();
        }

        private void OnPurchaseFailed(PurchaseFailure reason)
        {
            Debug.LogToConsole(UIManager.kSystemName, "This should never happen", Debug.eDebugLevel.Error);
        }
    }
}
