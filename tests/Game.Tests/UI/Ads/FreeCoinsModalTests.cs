/*
 * Drives the free coins modal through its view button, with a fake ad service and a pinned clock,
 * and checks what each outcome does to the coins, the view count and the screen stack. The
 * constructor marks the placement as ready, so a click plays a video unless the test clears Ready
 * or the day's views are used up. The modal opens on the first use of Modal, so a test sets up the
 * player record before touching it.
 */
using System;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Dawnrun.Game.Tests.UI.Screens;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Ads
{
    public class FreeCoinsModalTests : ScreensFixture
    {
        private static readonly DateTime kNow = new DateTime(2027, 3, 4, 20, 0, 0);

        private readonly FakeAdvertising _ads = new FakeAdvertising();
        private readonly FakeAnalytics _analytics = new FakeAnalytics();
        private SceneObject? _modal;

        public FreeCoinsModalTests()
        {
            LocalClock.Pin(kNow);
            PlatformServices.Advertising = _ads;
            PlatformServices.Analytics = _analytics;
            _ads.Ready.Add(DataManager.Instance.GameData.FreeCoinsAdsPlacementId);
            new SceneObject("LocalizationParameters").AddComponent<LocalizationParametersManager>();
        }

        private static PlayerData Player => DataManager.Instance.PlayerData;

        /// <summary>
        /// The first read shows the screen; later reads return the same object without showing it
        /// again, so a test can still inspect the modal after it has closed.
        /// </summary>
        private SceneObject Modal => _modal ??= ShowScreen(AdTemplates.kFreeCoinsModalPath, ref _modal);

        private string PanelText(SceneObject screen, string name) => TextOf(screen, ScreenPanel.kPanelName + "/" + name);

        /// <summary>
        /// Looked up anew on each use, and null when the stack is empty or its top screen is not a
        /// message.
        /// </summary>
        private ModalTemplateUIController? Message => Stack.Top?.GetComponent<ModalTemplateUIController>();

        private void Watch() => ButtonOf(Modal, FreeCoinsModalTemplate.kViewButtonName).Click();

        [Fact]
        public void AFinishedVideoAddsTheBundleCountsAViewAndClosesTheModal()
        {
            Player.DeserializeFromString("{ \"_totalCoins\": 7 }");
            Assert.Equal("50", PanelText(Modal, FreeCoinsModalTemplate.kAmountName));
            Assert.Equal("Videos left today: 3", PanelText(Modal, FreeCoinsModalTemplate.kRemainingViewsName));

            Watch();

            Assert.Equal(57u, Player.TotalCoins);
            Assert.Equal(1u, Player.FreeCoinsAdsWatchedCount);
            Assert.Equal(0, Stack.Count);
            Assert.Equal(new[] { "freeCoins" }, _ads.Shown);
            FakeAnalytics.SentEvent watched = Assert.Single(_analytics.Events, e => e.Name == DataManager.kFreeCoinsAdWatchedEventName);
            // The event carries the total from before the grant, 7, and not the resulting 7 + 50 =
            // 57.
            Assert.Equal(7u, watched.Parameters[0].Value);

            Stack.Show(null, ref _modal, false);
            // The text is read after more than a second of frames, which leaves room for a
            // once-a-second refresh. One of three views is used, so 2 remain.
            Host.RunFor(1.1f);
            Assert.Equal("Videos left today: 2", PanelText(Modal, FreeCoinsModalTemplate.kRemainingViewsName));
        }

        [Fact]
        public void ASkippedVideoGrantsNothingAndSaysTheConfigurationIsWrongAndClosingTheMessageClosesBoth()
        {
            _ads.Result = IAdvertisingService.eShowResult.Skipped;

            Watch();

            Assert.Equal(0u, Player.TotalCoins);
            Assert.Equal(0u, Player.FreeCoinsAdsWatchedCount);
            Assert.Equal(2, Stack.Count);
            Assert.Equal("Configuration error", TextOf(Stack.Top!, ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName));
            Assert.Equal("This ad shouldn't be skippable", TextOf(Stack.Top!, ModalTemplate.kPanelName + "/" + ModalTemplate.kBodyName));
            Assert.Contains("[UI] [WARNING] Configuration error, this ad shouldn't be skippable", LogLines);

            // The stack holds the message on top of the modal; one exit click on the message must
            // take it from 2 screens to 0.
            Message!.OnExitButtonClick();
            Assert.Equal(0, Stack.Count);
            Assert.False(Modal.ActiveSelf);
        }

        [Fact]
        public void AVideoThatIsNotReadyShowsTheErrorMessageAndGrantsNothing()
        {
            _ads.Ready.Clear();

            Watch();

            Assert.Equal(0u, Player.TotalCoins);
            Assert.Empty(_ads.Shown);
            Assert.Equal("No video now", TextOf(Stack.Top!, ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName));
        }

        [Fact]
        public void WithNoViewsLeftTheMessageCountsDownEverySecondAndNoVideoPlays()
        {
            // All three views are used, the first at 08:00. With the clock at 20:00, 12 hours have
            // passed, and the expected 12:00:00 is what remains of 24 hours from that first view.
            Player.DeserializeFromString("{ \"_freeCoinsAdsWatchedCount\": 3, \"_freeCoinsFirstAdWatchTime\": \"2027-03-04T08:00:00\" }");
            Assert.Equal("Videos left today: 0", PanelText(Modal, FreeCoinsModalTemplate.kRemainingViewsName));

            Watch();

            Assert.Empty(_ads.Shown);
            SceneObject message = Stack.Top!;
            string body = ModalTemplate.kPanelName + "/" + ModalTemplate.kBodyName;
            Assert.Equal("All out for today", TextOf(message, ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName));
            Assert.Equal("The next one is ready in 12:00:00.", TextOf(message, body));

            // The clock moves 5 s while only 1.05 s of frames run. The expected 11:59:55 shows
            // that the text is worked out from the clock, and the frames merely give it time to
            // refresh.
            LocalClock.Pin(kNow.AddSeconds(5));
            Host.RunFor(1.05f);
            Assert.Equal("The next one is ready in 11:59:55.", TextOf(message, body));

            Message!.OnExitButtonClick();
            Assert.Equal(0, Stack.Count);
        }
    }
}
