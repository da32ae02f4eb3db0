/*
 * Shows one power-up kind and sends its purchase through a details modal. Initialize does the
 * drawing: it takes the item to show and the next level to sell, reads the owned level from the
 * player's data and picks the price or the max-level look. OnBuyButtonClick opens the modal with
 * the upgrade item, and the modal calls back once the purchase is done. The card then pulses and
 * passes itself and the bought item to the delegate given to Initialize; it does not redraw itself
 * there. While an upgrade is on offer, coin changes recolour the price.
 */
using System;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// One power-up kind in the store: the level owned (its name, description, level bar and tint) and the price of
    /// the next level, whose purchase goes through the details modal; at the highest level, the max-level note.
    /// </summary>
    public sealed class ContainerPowerUpItemUIController : UIController
    {
        /// <summary>
        /// Receives the card and the level just bought, which is the upgrade item and not the one
        /// the card was showing.
        /// </summary>
        public delegate void OnPurchaseCompletedDelegate(ContainerPowerUpItemUIController uiController, Item item);

        private readonly PlayerData.OnTotalCoinsChangedDelegate _onTotalCoinsChanged;
        private readonly Action _onDetailsPurchaseCompleted;

        private PowerUpCardParts _parts = new PowerUpCardParts();
        private Color _sufficientFundsPriceColor = Color.White;
        private Color _unsufficientFundsPriceColor = new Color(1f, 0f, 0f, 1f);
        private SceneObject? _detailsModalObject;
        private Item? _storeItem;
        /// <summary>
        /// The next level on sale; null when there is none, and then OnBuyButtonClick does nothing.
        /// </summary>
        private Item? _upgradeItem;
        private SoftCurrencyAmount _itemPrice = Item.kZeroPrice;
        private OnPurchaseCompletedDelegate? _onPurchaseCompleted;
        private PlayerData? _subscribedPlayer;

        public ContainerPowerUpItemUIController()
        {
            _onTotalCoinsChanged = OnTotalCoinsChanged;
            _onDetailsPurchaseCompleted = OnDetailsPurchaseCompleted;
        }

        public Item? StoreItem => _storeItem;

        public Item? UpgradeItem => _upgradeItem;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(PowerUpCardParts parts, Color sufficientFundsPriceColor, Color unsufficientFundsPriceColor)
        {
            _parts = parts;
            _sufficientFundsPriceColor = sufficientFundsPriceColor;
            _unsufficientFundsPriceColor = unsufficientFundsPriceColor;
        }

        public void Initialize(Item storeItem, Item? upgradeItem, OnPurchaseCompletedDelegate onPurchaseCompleted)
        {
            _storeItem = storeItem;
            _upgradeItem = upgradeItem;
            _onPurchaseCompleted = onPurchaseCompleted;
            if (_parts.Icon != null)
            {
                _parts.Icon.Sprite = ItemIcons.Get(storeItem.Icon);
            }
            ShowLocalized(_parts.NameLocalize, storeItem.Name);
            ShowLocalized(_parts.DescriptionLocalize, storeItem.Description);

            // Zero means that no level of this kind is owned, which the branches below rely on.
            uint level = DataManager.Instance.PlayerData.GetLevelForItemClass(storeItem.Class);
            ShowPips(DataManager.Instance.StoreItemDB.CountItemsOfClass(storeItem.Class), level);
            // An upgrade item means there is something to buy. The level and upgrade texts show
            // just from level 1 up, so a kind not yet owned offers its first level without them.
            if (upgradeItem != null)
            {
                bool owned = level > 0;
                _parts.LevelText?.SceneObject.SetActive(owned);
                _parts.UpgradeText?.SceneObject.SetActive(owned);
                if (owned)
                {
                    ShowLevel(level);
                }
                _parts.BuyButton?.SceneObject.SetActive(true);
                _parts.MaxLevelText?.SceneObject.SetActive(false);
                ShowPrice(upgradeItem.GetSoftCurrencyPrice(0));
                Subscribe();
                return;
            }
            // Nothing left to buy and at least one level owned: the max-level note takes the place
            // of the buy button.
            if (level > 0)
            {
                ShowLevel(level);
                _parts.BuyButton?.SceneObject.SetActive(false);
                _parts.MaxLevelText?.SceneObject.SetActive(true);
                return;
            }
            ShowPrice(storeItem.GetSoftCurrencyPrice(0));
        }

        public void OnBuyButtonClick()
        {
            if (_upgradeItem == null)
            {
                return;
            }
            // The modal object is kept in the field so that OnDestroy can destroy it along with
            // the card.
            UIManager.Instance.Show(_parts.DetailsModalTemplate, ref _detailsModalObject, false);
            _detailsModalObject?.GetComponent<ModalPowerUpDetailsUIController>()?.Initialize(_upgradeItem, _onDetailsPurchaseCompleted);
        }

        protected override void OnDestroy()
        {
            Unsubscribe();
            SceneObject.Destroy(_detailsModalObject);
        }

        /// <summary>A pip for each level the kind has, the owned ones lit.</summary>
        private void ShowPips(int levels, uint owned)
        {
            // The template has a fixed row of pips, and those beyond the kind's level count are
            // hidden. With 5 pips, 3 levels and 2 owned, pips 0 and 1 are lit, pip 2 is unlit, and
            // 3 and 4 are hidden.
            for (int i = 0; i < _parts.LevelPips.Length; i++)
            {
                Image pip = _parts.LevelPips[i];
                pip.SceneObject.SetActive(i < levels);
                pip.Sprite = i < owned ? _parts.PipLitSprite : _parts.PipSprite;
            }
        }

        private void ShowLevel(uint level)
        {
            // Levels count from 1 and the colours from 0, so level 1 takes colour 0. The level
            // must be at least 1, which both calls in Initialize check first. A level beyond the
            // last colour leaves the background as it is.
            int index = (int)level - 1;
            if (_parts.Background != null && index < _parts.LevelBackgroundColors.Length)
            {
                _parts.Background.Color = _parts.LevelBackgroundColors[index];
            }
            if (_parts.LevelText != null)
            {
                _parts.LevelText.SceneObject.GetComponent<LocalizedTextParameters>()?.SetParameterValue(GameConstants.kLevelLocVar, level.ToString(CultureInfo.InvariantCulture));
            }
        }

        private void ShowPrice(SoftCurrencyAmount price)
        {
            // Stored before the handler call below, which compares the coins with this field;
            // calling it directly gives the price its first colour without waiting for a coin
            // change.
            _itemPrice = price;
            if (_parts.PriceCostText != null)
            {
                _parts.PriceCostText.Value = price.Amount.ToString(CultureInfo.InvariantCulture);
            }
            OnTotalCoinsChanged(DataManager.Instance.PlayerData.TotalCoins);
        }

        private void Subscribe()
        {
            // Detaching first keeps a repeated Initialize from adding a second handler, and moves
            // the subscription to the player data that is current now.
            Unsubscribe();
            _subscribedPlayer = DataManager.Instance.PlayerData;
            _subscribedPlayer.OnTotalCoinsChanged += _onTotalCoinsChanged;
        }

        private void Unsubscribe()
        {
            if (_subscribedPlayer != null)
            {
                _subscribedPlayer.OnTotalCoinsChanged -= _onTotalCoinsChanged;
                _subscribedPlayer = null;
            }
        }

        private void OnTotalCoinsChanged(uint newTotal)
        {
            if (_parts.PriceCostText != null)
            {
                // Having exactly the price counts as enough.
                _parts.PriceCostText.Color = newTotal < _itemPrice.Amount ? _unsufficientFundsPriceColor : _sufficientFundsPriceColor;
            }
        }

        private void OnDetailsPurchaseCompleted()
        {
            // Runs when the modal reports a finished purchase. The pulse is triggered before the
            // delegate, whose receiver may do anything with the card.
            _parts.IconAnimator?.SetTrigger(GameConstants.kPulseAnimationTriggerId);
            if (_upgradeItem != null)
            {
                _onPurchaseCompleted?.Invoke(this, _upgradeItem);
            }
        }
    }
}
