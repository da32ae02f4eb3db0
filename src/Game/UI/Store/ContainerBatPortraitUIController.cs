/*
 * Drives one bat card from the player's inventory and coin total. SetTemplateParts hands over the
 * scene pieces, then Initialize stores the item and its price, draws the card and subscribes to
 * the player's data. From then on a use click, a completed purchase or an inventory event leads
 * back to UpdateControls, which looks ownership up afresh instead of keeping a copy, while a coin
 * change just recolours the price. Buying goes through DataManager.PurchaseItem, which reports
 * back through two callbacks. OnDestroy detaches the handlers and destroys the modals the card
 * opened.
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
    /// One bat of the store: its name and portrait, its price while not owned, "use" while owned but not flown, the
    /// gold frame while flown, and the button that opens its details.
    /// </summary>
    public sealed class ContainerBatPortraitUIController : UIController
    {
        public const uint kPriceIndex = 0;

        /// <summary>
        /// The constructor makes one delegate per handler, so += and -= use the same instance and a
        /// repeated purchase allocates no new callbacks.
        /// </summary>
        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;
        private readonly PlayerData.OnInventoryUpdatedDelegate _onInventoryUpdated;
        private readonly Action _onPurchaseCompleted;
        private readonly Action<PurchaseFailure> _onPurchaseFailed;

        private BatPortraitParts _parts = new BatPortraitParts();
        private Color _sufficientFundsPriceColor = Color.White;
        private Color _unsufficientFundsPriceColor = Color.Red;
        private SceneObject? _batInfoModalObject;
        private Item? _storeItem;
        private SoftCurrencyAmount _itemPrice = Item.kZeroPrice;
        private SceneObject? _notEnoughCoinsModalObject;
        /// <summary>
        /// The object the handlers are attached to, kept so that OnDestroy detaches from that same
        /// one even if DataManager has since come to return another. Null means not subscribed.
        /// </summary>
        private PlayerData? _subscribedPlayer;

        public ContainerBatPortraitUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
            _onInventoryUpdated = OnInventoryUpdated;
            _onPurchaseCompleted = OnPurchaseCompleted;
            _onPurchaseFailed = OnPurchaseFailed;
        }

        public Item? StoreItem => _storeItem;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(BatPortraitParts parts, Color sufficientFundsPriceColor, Color unsufficientFundsPriceColor)
        {
            _parts = parts;
            _sufficientFundsPriceColor = sufficientFundsPriceColor;
            _unsufficientFundsPriceColor = unsufficientFundsPriceColor;
        }

        public void Initialize(Item storeItem)
        {
            _storeItem = storeItem;
            // Has to be set before UpdateControls runs below, which writes this amount into the
            // price text.
            _itemPrice = storeItem.GetSoftCurrencyPrice(kPriceIndex);
            ShowLocalized(_parts.BatNameText, storeItem.Name);
            Sprite? portrait = ItemIcons.Get(storeItem.Icon);
            // With no sprite for the icon, the image keeps the one it already has.
            if (portrait != null && _parts.BatPortraitImage != null)
            {
                _parts.BatPortraitImage.Sprite = portrait;
            }
            _parts.BatLockedImage?.SceneObject.SetActive(false);
            UpdateControls();
            Subscribe();
        }

        /// <summary>
        /// Picks one of three looks from the inventory entry. No entry: buy button, lock, plain
        /// frame and price. Entry but not active: use button and plain frame. Active entry: the
        /// active frame alone, with neither use nor buy button. Does nothing until Initialize has
        /// set the item.
        /// </summary>
        public void UpdateControls()
        {
            if (_storeItem == null)
            {
                return;
            }
            PlayerData player = DataManager.Instance.PlayerData;
            PlayerInventoryItem? owned = player.Inventory.GetItem(_storeItem.Id, _storeItem.Class);
            SetInteractable(_parts.UseButton, true);
            SetInteractable(_parts.InfoButton, true);
            _parts.BuyButton?.SceneObject.SetActive(owned == null);
            // The lock marks a bat still to be bought; the portrait itself stays in full view.
            _parts.BatLockedImage?.SceneObject.SetActive(owned == null);
            // An owned bat is finished here; the price below is written just for a bat still to be
            // bought.
            if (owned != null)
            {
                _parts.UseButton?.SceneObject.SetActive(!owned.IsActive);
                _parts.ActiveFrameObject?.SetActive(owned.IsActive);
                _parts.FrameObject?.SetActive(!owned.IsActive);
                return;
            }
            _parts.UseButton?.SceneObject.SetActive(false);
            _parts.FrameObject?.SetActive(true);
            _parts.ActiveFrameObject?.SetActive(false);
            if (_parts.PriceText != null)
            {
                _parts.PriceText.Value = _itemPrice.Amount.ToString(CultureInfo.InvariantCulture);
                if (player.TotalCoins < _itemPrice.Amount)
                {
                    _parts.PriceText.Color = Color.Red;
                }
            }
        }

        public void OnUseButtonClick()
        {
            if (_storeItem == null)
            {
                return;
            }
            DataManager.Instance.ActivateInventoryItem(_storeItem.Id, _storeItem.Class, true);
            UpdateControls();
        }

        public void OnBuyButtonClick()
        {
            // A true result from the notice ends the click before a purchase starts. The ref field
            // holds on to the notice's modal so that OnDestroy can destroy it.
            if (_storeItem == null || NotEnoughCoinsNotice.ShowWhenShort(this, ref _notEnoughCoinsModalObject, _itemPrice.Amount))
            {
                return;
            }
            // Disabled before the call, not after: a second click cannot start another purchase
            // meanwhile, and a failure callback that runs inside PurchaseItem can still switch the
            // button back on.
            SetInteractable(_parts.BuyButton, false);
            DataManager.Instance.PurchaseItem(_storeItem, kPriceIndex, _onPurchaseCompleted, _onPurchaseFailed);
        }

        public void OnInfoButtonClicked()
        {
            if (_storeItem == null)
            {
                return;
            }
            // Show fills the field through ref, so the modal's controller can be looked up on the
            // next line and given this bat's item.
            UIManager.Instance.Show(_parts.BatInfoModalTemplate, ref _batInfoModalObject, false);
            _batInfoModalObject?.GetComponent<ModalBatDetailsUIController>()?.Initialize(_storeItem);
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_notEnoughCoinsModalObject);
            if (_subscribedPlayer != null)
            {
                _subscribedPlayer.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _subscribedPlayer.OnInventoryUpdated -= _onInventoryUpdated;
                _subscribedPlayer = null;
            }
            SceneObject.Destroy(_batInfoModalObject);
        }

        /// <summary>
        /// Initialize may run again for another item; the guard keeps the handlers from being
        /// attached twice, which would run them twice per event.
        /// </summary>
        private void Subscribe()
        {
            if (_subscribedPlayer != null)
            {
                return;
            }
            _subscribedPlayer = DataManager.Instance.PlayerData;
            _subscribedPlayer.OnTotalCoinsChanged += _onTotalCoinsChanged;
            _subscribedPlayer.OnInventoryUpdated += _onInventoryUpdated;
        }

        private void OnTotalCoinsChanged(uint newTotal)
        {
            if (_parts.PriceText != null)
            {
                // The comparison is strict, so an exact match is enough: at a price of 100, 100
                // coins give the sufficient colour and 99 the other.
                _parts.PriceText.Color = newTotal < _itemPrice.Amount ? _unsufficientFundsPriceColor : _sufficientFundsPriceColor;
            }
        }

        private void OnInventoryUpdated()
        {
            UpdateControls();
        }

        /// <summary>
        /// The card is redrawn from the inventory first, then the icon pulses.
        /// </summary>
        private void OnPurchaseCompleted()
        {
            UpdateControls();
            _parts.IconAnimator?.SetTrigger(GameConstants.kPulseAnimationTriggerId);
        }

        private void OnPurchaseFailed(PurchaseFailure reason)
        {
            // Undoes the disabling in OnBuyButtonClick, so the player can try again.
            SetInteractable(_parts.BuyButton, true);
            Debug.LogToConsole(UIManager.kSystemName, "This should never happen", Debug.eDebugLevel.Error);
        }

        private static void SetInteractable(Button? button, bool interactable)
        {
            if (button != null)
            {
                button.Interactable = interactable;
            }
        }
    }
}
