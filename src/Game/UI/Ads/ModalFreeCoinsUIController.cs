/*
 * Lets the player watch a rewarded video for coins and shows how it went. Start looks up the store
 * item behind the reward and starts a routine that refreshes the remaining-views label. A click on
 * the view button then starts a ShowAdHelper request or, with no videos left, opens a message. The
 * helper answers through one of three callbacks: finished grants the item and hides the modal,
 * while skipped and failed open a message. The messages share one template and one object field,
 * and closing one closes this modal too.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.Store;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// Free coins for a rewarded video, a few times a day: the coins a video brings, the videos left today, and the
    /// button that plays one. With none left it says when the next one is ready, counting down.
    /// </summary>
    public sealed class ModalFreeCoinsUIController : ClosableUIController
    {
        public const string kConfigurationErrorTitle = "Configuration error";
        public const string kConfigurationErrorBody = "This ad shouldn't be skippable";
        public const float kRefreshInterval = 1f;

        private readonly List<Item> _coinItems = new List<Item>();
        private readonly Action _onAdFinished;
        private readonly Action _onAdSkipped;
        private readonly Action _onAdFailed;
        private readonly Action _closeBoth;

        private string _coinAdStoreItemTag = "FreeCoinsAd";
        private string _noRemainingFreeCoinsAdsTitleLocKey = "FreeCoins/NoneLeft/Title";
        private string _noRemainingFreeCoinsAdsBodyLocKey = "FreeCoins/NoneLeft/Body";
        private string _errorTitleLocKey = "FreeCoins/Error/Title";
        private string _errorBodyLocKey = "FreeCoins/Error/Body";
        private Text? _amountText;
        private LocalizedText? _remainingViewsLocalize;
        private Template? _modalTemplate;
        private SceneObject? _modalTemplateObject;
        /// <summary>
        /// Stays null unless Start finds a tagged item with a bundled currency; a finished video is
        /// then still counted, but OnAdFinished grants nothing.
        /// </summary>
        private Item? _storeItem;
        private ShowAdHelper? _showAdHelper;
        private string _remainingViewsLocKey = string.Empty;

        public ModalFreeCoinsUIController()
        {
            // The delegates are made once here and handed to each request and message, so a click
            // makes no new ones.
            _onAdFinished = OnAdFinished;
            _onAdSkipped = OnAdSkipped;
            _onAdFailed = OnAdFailed;
            _closeBoth = CloseBoth;
        }

        /// <summary>The pending request, until its video has answered; the last one after that.</summary>
        public ShowAdHelper? ShowAdHelper => _showAdHelper;

        /// <summary>Wires the template's parts; the template builder calls it.</summary>
        public void SetTemplateParts(Text amountText, LocalizedText remainingViewsLocalize, Template? modalTemplate)
        {
            _amountText = amountText;
            _remainingViewsLocalize = remainingViewsLocalize;
            _modalTemplate = modalTemplate;
        }

        public void OnViewButtonClick()
        {
            // The count is asked for at the click rather than taken from the label, which is
            // refreshed only once per interval.
            if (DataManager.Instance.GetRemainingFreeCoinsAds() > 0)
            {
                _showAdHelper = new ShowAdHelper(_onAdFinished, _onAdSkipped, _onAdFailed, DataManager.Instance.GameData.FreeCoinsAdsPlacementId);
                _showAdHelper.ShowAd();
                return;
            }
            // This message gets the refresh interval because its text counts down to the next
            // video; OnAdFailed passes 0f for a text that stays the same.
            ShowModalTemplate(_modalTemplate, ref _modalTemplateObject, _noRemainingFreeCoinsAdsTitleLocKey, _noRemainingFreeCoinsAdsBodyLocKey, kRefreshInterval, _closeBoth);
        }


        protected override void Start()
        {
            _coinItems.Clear();
            DataManager.Instance.StoreItemDB.FindItemsByTag(_coinItems, _coinAdStoreItemTag);
            if (_coinItems.Count == 0)
            {
                Debug.LogWarning(UIManager.kSystemName, "Couldn't find a coin bundle for ads. Set the tag of an item in the store to: " + _coinAdStoreItemTag);
            }
            else if (_coinItems[0].BundledCurrencies.Count == 0)
            {
                Debug.LogWarning(UIManager.kSystemName, _coinAdStoreItemTag + " bundle doesn't have any bundled currencies");
            }
            else
            {
                _storeItem = _coinItems[0];
                if (_amountText != null)
                {
                    // Shows the first currency of the first tagged item, though GrantItem is later
                    // handed the whole item. Further items with the same tag are ignored.
                    _amountText.Value = _storeItem.BundledCurrencies[0].Amount.ToString(CultureInfo.InvariantCulture);
                }
            }
            // Keeps the template's own term for the routine to set again; without a label there is
            // nothing to refresh.
            _remainingViewsLocKey = _remainingViewsLocalize?.Term ?? string.Empty;
            StartRoutine(RefreshRemainingViews());
        }

        protected override void OnDestroy()
        {
            SceneObject.Destroy(_modalTemplateObject);
        }

        private IEnumerator RefreshRemainingViews()
        {
            var wait = new WaitForSeconds(kRefreshInterval);
            while (true)
            {
                yield return wait;
                // The term is the same each time: setting it again is what brings a changed count
                // into the label. The wait comes first, so the first refresh is one interval after
                // Start.
                _remainingViewsLocalize?.SetTerm(_remainingViewsLocKey);
            }
        }

        private void OnAdFinished()
        {
            DataManager.Instance.OnFreeCoinsAdWatched();
            if (_storeItem != null)
            {
                DataManager.Instance.GrantItem(_storeItem);
            }
            // No message lies on top in this outcome, so a single Hide closes the modal itself.
            UIManager.Instance.Hide();
        }

        private void OnAdSkipped()
        {
            // The two constants are plain text and not localisation keys, hence the variant that
            // takes text.
            ShowModalTemplateWithText(_modalTemplate, ref _modalTemplateObject, kConfigurationErrorTitle, kConfigurationErrorBody, _closeBoth);
            Debug.LogWarning(UIManager.kSystemName, "Configuration error, this ad shouldn't be skippable");
        }

        private void OnAdFailed()
        {
            ShowModalTemplate(_modalTemplate, ref _modalTemplateObject, _errorTitleLocKey, _errorBodyLocKey, 0f, _closeBoth);
        }

        /// <summary>Runs while the message is still on top: this hides the message, and the message's own close then hides this modal.</summary>
        private void CloseBoth()
        {
            UIManager.Instance.Hide();
        }
    }
}
