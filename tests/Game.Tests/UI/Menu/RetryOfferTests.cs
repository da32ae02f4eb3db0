/*
 * Checks the retry offer on the headstone that the main menu shows after a failed level. Each test
 * loads a save through ReturnToMenu, then reads the retry button's parts or taps them and compares
 * the player's data, the ad log and the front screen. The fake advertising set up in the
 * constructor decides whether a video is ready and how it ends. Together the tests walk the
 * offer's states: none at stage 1, a video first, then coins at a price that rises with the stored
 * index.
 */
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Game;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class RetryOfferTests : MenuFixture
    {
        /// <summary>
        /// These paths nest as the screen's tree does, headstone, then button, then icon, with the
        /// price text under the coin icon. Moving a part in the template breaks the paths built on
        /// it.
        /// </summary>
        private const string kHeadstone = MainMenuScreenTemplate.kHeadstoneContainerName;
        private const string kRetry = kHeadstone + "/" + MainMenuScreenTemplate.kRetryButtonName;
        private const string kAdIcon = kRetry + "/" + MainMenuScreenTemplate.kRetryAdIconName;
        private const string kCoinIcon = kRetry + "/" + MainMenuScreenTemplate.kRetryCoinIconName;
        private const string kCost = kCoinIcon + "/" + MainMenuScreenTemplate.kRetryCostName;
        private static readonly Color kRed = new Color(1f, 0f, 0f, 1f);

        private readonly FakeAdvertising _ads = new FakeAdvertising();

        public RetryOfferTests()
        {
            // The fake must be in place before a test taps retry. Marking the placement as ready
            // makes a completed video the default, and tests change Ready or Result to get another
            // ending.
            PlatformServices.Advertising = _ads;
            _ads.Ready.Add(DataManager.Instance.GameData.RetryAdsPlacementId);
        }

        /// <summary>
        /// Builds the save of a dead bat in a failed level: health 0 and session state 2, which the
        /// tests read back as LevelFailed. Price index 1 stands for 25 coins and index 2 for 50.
        /// </summary>
        private static string Failed(uint stage, uint coins, bool adShown = false, uint priceIndex = 1)
        {
            return "{ \"_stage\": " + stage + ", \"_totalCoins\": " + coins + ", \"_health\": 0, \"_retryAdShown\": " + (adShown ? "true" : "false")
                + ", \"_retryCoinCostIndex\": " + priceIndex + ", \"_sessionState\": 2 }";
        }

        private string CostText => Part(kCost).GetComponent<Text>()!.Value;

        private Animator Bat => Screen.UIBatObject!.GetComponent<Animator>()!;

        [Fact]
        public void AtTheFirstStageThereIsNoRetry()
        {
            // With 500 coins and the video unused, only the stage can be what hides the button.
            ReturnToMenu(Failed(1, 500));

            Assert.True(Shows(kHeadstone));
            Assert.False(Shows(kRetry));
        }

        [Fact]
        public void TheFirstRetryAtAStageIsAVideoAndRevivesTheBatThenTheNextCostsCoins()
        {
            ReturnToMenu(Failed(4, 30));
            Assert.True(Shows(kAdIcon));
            Assert.False(Shows(kCoinIcon));
            // While the video is on offer the coin price reads 0, not the 25 that follows it.
            Assert.Equal(0u, Screen.RetryCoinCost);

            Tap(kRetry);

            Assert.Equal(new[] { "retry" }, _ads.Shown);
            Assert.Equal(PlayerData.eSessionState.Active, Player.SessionState);
            // The video costs no coins, so the 30 stay, and health goes from 0 to 2 at the same
            // stage.
            Assert.Equal((4u, 30u, 2u), (Player.Stage, Player.TotalCoins, Player.Health));
            Assert.False(Shows(kHeadstone));
            // The bat is already at the fly-in point before a frame has run; its Revive state is
            // only checked after the tick.
            Assert.Equal(SceneObject.Find(MenuBackdrop.kBatFlyInName)!.Transform.Position, Screen.UIBatObject!.Transform.Position);
            Host.Tick();
            Assert.True(Bat.IsInState("Revive"));

            // Brackets the end of the revival: the session container is still hidden after 2.7
            // seconds and shown 0.1 seconds later, with the bat at its idle point. A change in the
            // animation's length moves both limits.
            Host.RunFor(2.7f);
            Assert.False(Shows(MainMenuScreenTemplate.kActiveSessionContainerName));
            Host.RunFor(0.1f);
            Assert.True(Shows(MainMenuScreenTemplate.kActiveSessionContainerName));
            Assert.Equal(SceneObject.Find(MenuBackdrop.kBatIdleName)!.Transform.Position, Screen.UIBatObject!.Transform.Position);

            // Failed again at the same stage: the video was used, so the first coin price applies.
            ReturnToMenu("{ \"_health\": 0, \"_sessionState\": 2 }");
            Assert.False(Shows(kAdIcon));
            Assert.True(Shows(kCoinIcon));
            Assert.Equal("Revive for 25 coins", CostText);
        }

        [Fact]
        public void ASkippedVideoLeavesTheFailedLevelAsItWas()
        {
            ReturnToMenu(Failed(2, 0));
            // The result is set before the tap because the tap itself runs the video.
            _ads.Result = IAdvertisingService.eShowResult.Skipped;

            Tap(kRetry);

            Assert.Equal(PlayerData.eSessionState.LevelFailed, Player.SessionState);
            Assert.False(Player.RetryAdShown);
            Assert.True(Shows(kHeadstone));
            Assert.True(Shows(kAdIcon));
            // A stack of one means that skipping opens no message, unlike a video that fails.
            Assert.Equal(1, UIStackCount);
        }

        [Fact]
        public void AVideoThatFailsSwitchesTheRetryToCoinsAndSaysSo()
        {
            ReturnToMenu(Failed(2, 0));
            // With no placement ready the video cannot be shown. That uses up the video offer, so
            // RetryAdShown turns true although nothing was watched.
            _ads.Ready.Clear();

            Tap(kRetry);

            Assert.True(Player.RetryAdShown);
            Assert.Equal(PlayerData.eSessionState.LevelFailed, Player.SessionState);
            Assert.True(Shows(kHeadstone));
            Assert.False(Shows(kAdIcon));
            Assert.True(Shows(kCoinIcon));
            Assert.Equal(25u, Screen.RetryCoinCost);
            Assert.Equal("Revive for 25 coins", CostText);
            ModalTemplateUIController message = UIManager.Instance.Top!.GetComponent<ModalTemplateUIController>()!;
            Assert.Equal("No video now", message.Transform.Find(ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName)!.SceneObject.GetComponent<Text>()!.Value);
        }

        [Fact]
        public void ACoinRetryWaitsForEnoughCoinsSayingWhatIsMissingThenPaysThePriceAndRaisesTheNext()
        {
            // Index 2 asks 50 coins and the player has 40, so the price is drawn in red and the
            // first tap must change nothing.
            ReturnToMenu(Failed(3, 40, adShown: true, priceIndex: 2));
            Assert.Equal("Revive for 50 coins", CostText);
            Assert.Equal(kRed, Part(kCost).GetComponent<Text>()!.Color);

            Tap(kRetry);
            Assert.Equal(PlayerData.eSessionState.LevelFailed, Player.SessionState);
            Assert.Equal(40u, Player.TotalCoins);
            ModalTemplateUIController notice = SceneObject.FindObjectOfType<ModalTemplateUIController>()!;
            Assert.Same(notice.SceneObject, Oak.UI.UIManager.Instance.Top);
            Assert.Equal("This costs 50 and you have 40. Collect more on your next nights.", notice.Transform.Find(ModalTemplate.kPanelName + "/" + ModalTemplate.kBodyName)!.SceneObject.GetComponent<Text>()!.Value);
            Rect ok = notice.Transform.Find(ModalTemplate.kPanelName + "/" + ModalTemplate.kContinueButtonName)!.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
            // The notice is looked up apart from the menu's paths, so its button is tapped by
            // position, at the centre of its canvas rectangle.
            Tap(new System.Numerics.Vector2(ok.X + ok.Width / 2f, ok.Y + ok.Height / 2f));
            Assert.Same(Screen.SceneObject, Oak.UI.UIManager.Instance.Top);

            // 40 + 10 is exactly the price, so an equal amount must be enough. The colour changes
            // on the open screen without a return to the menu; paying then leaves 0 coins and
            // moves the index from 2 to 3.
            DataManager.Instance.AddPlayerCoins(10);
            Assert.NotEqual(kRed, Part(kCost).GetComponent<Text>()!.Color);
            Tap(kRetry);

            Assert.Equal(0u, Player.TotalCoins);
            Assert.Equal(PlayerData.eSessionState.Active, Player.SessionState);
            Assert.Equal(3u, Player.RetryCoinCostIndex);
            Assert.Empty(_ads.Shown);
        }
    }
}
