using System.Collections;
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.Store;
using Oak.UI;
using AnalyticsHelper = Oak.Analytics.Helper;

namespace UI
{
    /// <summary>
    /// The two offers of the menu screen: after a failed level the retry (a video the first time at a stage, then
    /// coins at a rising price) with the revive on the menu bat; after a completed level the video that doubles the
    /// stage's coins.
    /// </summary>
    public sealed partial class ScreenMainMenuUIController
    {
        public const string kCoinsParamName = "Coins";
        public const string kDoubleCoinsAdStartedEventName = "DoubleCoinsAdStarted";
        public const string kDoubleCoinsAdFinishedEventName = "DoubleCoinsAdFinished";
        public const string kDoubleCoinsAdSkippedEventName = "DoubleCoinsAdSkipped";
        // A failed video is reported under the skipped event's name.
        public const string kDoubleCoinsAdFailedEventName = "DoubleCoinsAdSkipped";
        public const string kReviveAnimatorTrigger = "Revive";

        private const float kReviveDuration = 2.75f;
        private const float kDoubleCoinsAwardDelay = 1.5f;

        private string _retryStoreItemId = PlayerData.kRetryStoreItemId;
        private string _retryAdErrorTitleLocKey = "Retry/AdError/Title";
        private string _retryAdErrorBodyLocKey = "Retry/AdError/Body";
        private Color _sufficientFundsRetryCoinCostColor = Color.White;
        private Color _unsufficientFundsRetryCoinCostColor = new Color(1f, 0f, 0f, 1f);
        private ShowAdHelper? _showRetryAdHelper;
        private Item? _retryStoreItem;
        private uint _retryCoinCost;

        /// <summary>The retry price the failed-level view shows; 0 while the retry is paid by a video.</summary>
        public uint RetryCoinCost => _retryCoinCost;

        public void OnRetryButtonClick()
        {
            if (_retryCoinCost > 0)
            {
                if (!NotEnoughCoinsNotice.ShowWhenShort(this, ref _modalTemplateObject, _retryCoinCost, NotEnoughCoinsNotice.kRetryBodyTerm))
                {
                    ContinuePlaySession();
                }
                return;
            }
            _showRetryAdHelper = new ShowAdHelper(ContinuePlaySession, null, OnRetryAdFailed, DataManager.Instance.GameData.RetryAdsPlacementId);
            _showRetryAdHelper.ShowAd();
        }

        public void OnDoubleCoinsButtonClick()
        {
            SendCoinsEvent(kDoubleCoinsAdStartedEventName);
            StopHighScoreCelebration();
            _showingScore = false;
            new ShowAdHelper(OnDoubleCoinsAdFinished, OnDoubleCoinsAdSkipped, OnDoubleCoinsAdFailed, DataManager.Instance.GameData.DoubleCoinsAdsPlacementId).ShowAd();
        }

        /// <summary>The end of the revive: the bat settles and the stage to play comes back.</summary>
        public void TransitionBatToMain()
        {
            _uiBatObject?.GetComponent<Animator>()?.SetTrigger(BatUIController.kIdleTrigger);
            ShowActiveSessionUI();
        }

        private void PrepareRetryOffer()
        {
            _retryStoreItem = DataManager.Instance.StoreItemDB.FindItemById(_retryStoreItemId);
        }

        /// <summary>No retry at the first stage; otherwise a video or the coin price, in red while out of reach.</summary>
        private void SetUpRetryOffer()
        {
            PlayerData player = DataManager.Instance.PlayerData;
            if (player.Stage == 1)
            {
                _parts.RetryButton?.SceneObject.SetActive(false);
                return;
            }
            _parts.RetryButton?.SceneObject.SetActive(true);
            _retryCoinCost = DataManager.Instance.GetRetryCoinCost();
            if (_retryCoinCost > 0)
            {
                _parts.RetryAdIcon?.SceneObject.SetActive(false);
                _parts.RetryCoinIcon?.SceneObject.SetActive(true);
                ShowRetryCostColour(player.TotalCoins);
                return;
            }
            _parts.RetryCoinIcon?.SceneObject.SetActive(false);
        }

        private void ShowRetryCostColour(uint totalCoins)
        {
            if (_parts.RetryCoinCostText != null)
            {
                _parts.RetryCoinCostText.Color = totalCoins < _retryCoinCost ? _unsufficientFundsRetryCoinCostColor : _sufficientFundsRetryCoinCostColor;
            }
        }

        /// <summary>The double-coins video is offered only when one is ready and the stage brought coins.</summary>
        private void SetUpDoubleCoinsOffer()
        {
            bool ready = PlatformServices.Advertising.IsReady(DataManager.Instance.GameData.DoubleCoinsAdsPlacementId);
            _parts.DoubleCoinsButton?.SceneObject.SetActive(ready && DataManager.Instance.PlayerData.CoinsCollected != 0);
        }

        private void ContinuePlaySession()
        {
            if (_retryStoreItem == null)
            {
                Debug.LogToConsole(UIManager.kSystemName, "There is no retry item " + _retryStoreItemId + " in the catalogue; the bat cannot be revived", Debug.eDebugLevel.Error);
                return;
            }
            DataManager.Instance.PurchaseItem(_retryStoreItem, DataManager.Instance.GetRetryPriceIndex(), OnRetryPurchased, OnRetryPurchaseFailed);
        }

        private void OnRetryAdFailed()
        {
            DataManager.Instance.OnRetryAdFailed();
            ShowFailedLevelUI();
            LocalizationManager.LocalizeAll();
            ShowModalTemplate(_parts.ModalTemplate, ref _modalTemplateObject, _retryAdErrorTitleLocKey, _retryAdErrorBodyLocKey, 0f, null);
        }

        /// <summary>The bat rises from its grave at the fly-in marker; the stage to play follows when the revive has played.</summary>
        private void OnRetryPurchased()
        {
            HideViews();
            if (_uiBatFlyInObject != null)
            {
                PlaceBat(_uiBatFlyInObject);
            }
            _uiBatObject?.GetComponent<Animator>()?.SetTrigger(kReviveAnimatorTrigger);
            Invoke(nameof(TransitionBatToMain), kReviveDuration);
        }

        private static void OnRetryPurchaseFailed(PurchaseFailure reason)
        {
            Debug.LogToConsole(UIManager.kSystemName, "This should never happen", Debug.eDebugLevel.Error);
        }

        private void OnDoubleCoinsAdFinished()
        {
            ShowActiveSessionUI();
            StartRoutine(AwardDoubleCoins(DataManager.Instance.PlayerData.CoinsCollected));
        }

        private void OnDoubleCoinsAdSkipped()
        {
            SendCoinsEvent(kDoubleCoinsAdSkippedEventName);
            ShowActiveSessionUI();
        }

        private void OnDoubleCoinsAdFailed()
        {
            SendCoinsEvent(kDoubleCoinsAdFailedEventName);
            ShowActiveSessionUI();
        }

        /// <summary>The screen's own routine: if the screen goes within the wait, the coins are not added.</summary>
        private IEnumerator AwardDoubleCoins(uint amount)
        {
            SendCoinsEvent(kDoubleCoinsAdFinishedEventName);
            yield return new WaitForSeconds(kDoubleCoinsAwardDelay);
            DataManager.Instance.AddPlayerCoins(amount);
        }

        private static void SendCoinsEvent(string eventName)
        {
            var eventData = new Dictionary<string, object> { { kCoinsParamName, DataManager.Instance.PlayerData.TotalCoins } };
            AnalyticsHelper.CustomEvent(eventName, eventData);
        }
    }
}
