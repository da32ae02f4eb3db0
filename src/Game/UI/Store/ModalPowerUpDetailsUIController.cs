/*
 * Sells one level of a power-up from a modal. Awake subscribes to coin changes for the modal's
 * whole life, and Initialize fills in the item, its price and the caller's callback. A buy click
 * passes the coin check, locks the button and calls DataManager.PurchaseItem. Success activates
 * the level, hides the modal and then tells the caller; failure just unlocks the button for
 * another try.
 */
using System;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Game;
using Oak;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// The next level of a power-up, over the store: its icon, name, level and description, and the button that
    /// buys it. A bought level becomes the active one of its kind and the modal closes.
    /// </summary>
    public sealed class ModalPowerUpDetailsUIController : ClosableUIController
    {
        public const uint kPriceIndex = 0;

        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;
        private readonly Action _onItemPurchaseCompleted;
        private readonly Action<PurchaseFailure> _onItemPurchaseFailed;

        private PowerUpDetailsParts _parts = new PowerUpDetailsParts();
        private Color _sufficientFundsPriceColor = Color.White;
        private Color _unsufficientFundsPriceColor = Color.Red;
        private Item? _storeItem;
        private SoftCurrencyAmount _itemPrice = Item.kZeroPrice;
        private SceneObject? _notEnoughCoinsModalObject;
        /// <summary>
        /// The opener's callback, called after a successful purchase and not after a failed one.
        /// </summary>
        private Action? _onPurchaseCompleted;
        private PlayerData? _subscribedPlayer;

        public ModalPowerUpDetailsUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
            _onItemPurchaseCompleted = OnPurchaseCompleted;
            _onItemPurchaseFailed = OnPurchaseFailed;
        }

        public Item? StoreItem => _storeItem;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(PowerUpDetailsParts parts, Color sufficientFundsPriceColor, Color unsufficientFundsPriceColor)
        {
            _parts = parts;
            _sufficientFundsPriceColor = sufficientFundsPriceColor;
            _unsufficientFundsPriceColor = unsufficientFundsPriceColor;
        }

        /// <summary>
        /// Replaces everything tied to the item, so a second call with another level leaves no old
        /// price or callback behind. The subscription is not touched here.
        /// </summary>
        public void Initialize(Item storeItem, Action onPurchaseCompleted)
        {
            _storeItem = storeItem;
            _onPurchaseCompleted = onPurchaseCompleted;
            // Kept in a field because the buy click and later coin changes compare against it too.
            _itemPrice = storeItem.GetSoftCurrencyPrice(kPriceIndex);
            if (_parts.Icon != null)
            {
                _parts.Icon.Sprite = ItemIcons.Get(storeItem.Icon);
            }
            ShowLocalized(_parts.NameLocalize, storeItem.Name);
            ShowLocalized(_parts.DescriptionLocalize, storeItem.Description);
            _parts.LevelTextParamsManager?.SetParameterValue(GameConstants.kLevelLocVar, storeItem.Level.ToString(CultureInfo.InvariantCulture));
            // Level 1 is a first purchase, not an upgrade, so the text appears from level 2 on.
            _parts.UpgradeText?.SceneObject.SetActive(storeItem.Level > 1);
            if (_parts.CostText != null)
            {
                _parts.CostText.Value = _itemPrice.Amount.ToString(CultureInfo.InvariantCulture);
                _parts.CostText.Color = DataManager.Instance.PlayerData.TotalCoins < _itemPrice.Amount ? Color.Red : _sufficientFundsPriceColor;
            }
        }

        public void OnBuyButtonClick()
        {
            // When the notice returns true the purchase is not started and the button stays
            // usable.
            if (_storeItem == null || NotEnoughCoinsNotice.ShowWhenShort(this, ref _notEnoughCoinsModalObject, _itemPrice.Amount))
            {
                return;
            }
            // Locked before the call, since either callback unlocks it; locking afterwards would
            // undo that if a callback ran inside PurchaseItem.
            SetBuyInteractable(false);
            DataManager.Instance.PurchaseItem(_storeItem, kPriceIndex, _onItemPurchaseCompleted, _onItemPurchaseFailed);
        }

        protected override void Awake()
        {
            // Subscribing here and not in Initialize means that repeated Initialize calls cannot
            // attach the handler twice. The field remembers which object to detach from.
            _subscribedPlayer = DataManager.Instance.PlayerData;
            _subscribedPlayer.OnTotalCoinsChanged += _onTotalCoinsChanged;
        }

        protected override void OnDestroy()
        {
            // The notice opened from this modal goes with it, and the detached handler no longer
            // lets the player's data hold on to a destroyed controller.
            SceneObject.Destroy(_notEnoughCoinsModalObject);
            if (_subscribedPlayer != null)
            {
                _subscribedPlayer.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _subscribedPlayer = null;
            }
        }

        private void OnTotalCoinsChanged(uint newTotal)
        {
            if (_parts.CostText != null)
            {
                // Recolours the price while the modal is open. With a price of 50, a drop from 50
                // coins to 49 switches it to the insufficient colour.
                _parts.CostText.Color = newTotal < _itemPrice.Amount ? _unsufficientFundsPriceColor : _sufficientFundsPriceColor;
            }
        }

        /// <summary>The bought level is the one in use from now on; the card beneath learns of it after the modal closed.</summary>
        private void OnPurchaseCompleted()
        {
            if (_storeItem != null)
            {
                // Comes before the callback, so whatever the opener redraws in response already
                // finds the new level activated.
                DataManager.Instance.ActivateInventoryItem(_storeItem.Id, _storeItem.Class, true);
            }
            // Unlocks the button that OnBuyButtonClick locked, so it is usable if the same modal
            // object is shown again.
            SetBuyInteractable(true);
            UIManager.Instance.Hide();
            _onPurchaseCompleted?.Invoke();
        }

        private void OnPurchaseFailed(PurchaseFailure reason)
        {
            // Item and price are unchanged, so the next click repeats the same purchase.
            SetBuyInteractable(true);
            Debug.LogToConsole(UIManager.kSystemName, "This should never happen", Debug.eDebugLevel.Error);
        }

        private void SetBuyInteractable(bool interactable)
        {
            if (_parts.BuyButton != null)
            {
                _parts.BuyButton.Interactable = interactable;
            }
        }
    }
}
