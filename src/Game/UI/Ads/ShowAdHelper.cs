/*
 * Carries one rewarded video from request to answer. ShowAd checks the placement, mutes the sound,
 * marks the back key as held elsewhere and hands HandleShowResult to the advertising service.
 * HandleShowResult undoes both and then passes the outcome to the matching callback. A placement
 * that is not ready takes a shorter path: the failed callback runs inside ShowAd and nothing is
 * muted.
 */
using System;
using Audio;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.UI;

namespace UI
{
    /// <summary>
    /// One request for a rewarded video: it checks the placement is ready, silences the game's music and effects
    /// (those switched on) while the video plays, and calls back finished, skipped or failed once it ends.
    /// </summary>
    public sealed class ShowAdHelper
    {
        private readonly Action? _onAdFinished;
        private readonly Action? _onAdSkipped;
        private readonly Action? _onAdFailed;
        private readonly string _placementId;
        private readonly Action<IAdvertisingService.eShowResult> _handleShowResult;

        public ShowAdHelper(Action? onAdFinished, Action? onAdSkipped, Action? onAdFailed, string? placementId)
        {
            _onAdFinished = onAdFinished;
            _onAdSkipped = onAdSkipped;
            _onAdFailed = onAdFailed;
            _placementId = placementId ?? string.Empty;
            _handleShowResult = HandleShowResult;
        }

        public string PlacementId => _placementId;

        public void ShowAd()
        {
            IAdvertisingService service = PlatformServices.Advertising;
            if (!service.IsReady(_placementId))
            {
                Debug.LogWarning(UIManager.kSystemName, "The ad wasn't ready");
                // Returns before the mute and the back key flag are set, so this path has nothing
                // to undo.
                _onAdFailed?.Invoke();
                return;
            }
            Debug.Log(UIManager.kSystemName, "Starting ad from placement Id: " + _placementId);
            // Both are set before Show, so a result delivered during that call would still find
            // them in place to undo; set afterwards, they would outlast the video.
            SetMuted(true);
            UIManager.Instance.IsBackKeyHeldElsewhere = true;
            service.Show(_placementId, _handleShowResult);
        }

        public void HandleShowResult(IAdvertisingService.eShowResult result)
        {
            // Restored first and for each result, because the callbacks may open a message or hide
            // a screen, which needs the back key and the sound again.
            SetMuted(false);
            UIManager.Instance.IsBackKeyHeldElsewhere = false;
            switch (result)
            {
                case IAdvertisingService.eShowResult.Failed:
                    Debug.LogWarning(UIManager.kSystemName, "The ad failed to be shown.");
                    _onAdFailed?.Invoke();
                    break;
                case IAdvertisingService.eShowResult.Skipped:
                    Debug.Log(UIManager.kSystemName, "The ad was skipped before reaching the end.");
                    _onAdSkipped?.Invoke();
                    break;
                case IAdvertisingService.eShowResult.Finished:
                    Debug.Log(UIManager.kSystemName, "The ad was successfully shown");
                    // The owner's callback, with its reward, runs before the video is counted with
                    // the data manager.
                    _onAdFinished?.Invoke();
                    DataManager.Instance.OnAdWatched();
                    break;
            }
        }

        /// <summary>Only the mixers whose switch is on change: a switched-off one stays muted either way.</summary>
        private static void SetMuted(bool muted)
        {
            // The switches are read on each call, so the mute and its undo pair up as long as the
            // switches keep their values during the video.
            GameSettings settings = DataManager.Instance.GameSettings;
            if (settings.MusicOn)
            {
                AudioManager.Instance.MuteAudio(AudioManager.eMixerType.Music, muted);
            }
            if (settings.SFXOn)
            {
                AudioManager.Instance.MuteAudio(AudioManager.eMixerType.SFX, muted);
            }
        }
    }
}
