/*
 * Checks the menu's offer to double a finished level's coins by watching a video: when its button
 * shows, what each outcome pays and which analytics events go out. The constructor swaps in the
 * fakes after the base fixture has already started the game, so a test enters the menu again
 * through ReturnToMenu before it looks at the button. Completed builds the record for that entry,
 * and CoinEvents reads back what the analytics fake collected.
 */
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class DoubleCoinsOfferTests : MenuFixture
    {
        private const string kDoubleCoins = MainMenuScreenTemplate.kScoreContainerName + "/" + MainMenuScreenTemplate.kDoubleCoinsButtonName;
        private const string kActive = MainMenuScreenTemplate.kActiveSessionContainerName;

        private readonly FakeAdvertising _ads = new FakeAdvertising();
        private readonly FakeAnalytics _analytics = new FakeAnalytics();

        public DoubleCoinsOfferTests()
        {
            PlatformServices.Advertising = _ads;
            PlatformServices.Analytics = _analytics;
            // A placement listed in Ready has a video to play; the case without one clears the
            // list before it enters the menu.
            _ads.Ready.Add(DataManager.Instance.GameData.DoubleCoinsAdsPlacementId);
        }

        private static string Completed(uint coinsCollected, uint totalCoins)
        {
            // Session state 1 leads to the score view, which holds the button.
            return "{ \"_stage\": 3, \"_coinsCollected\": " + coinsCollected + ", \"_totalCoins\": " + totalCoins + ", \"_score\": 900, \"_highScore\": 900, \"_sessionState\": 1 }";
        }

        private List<(string, object)> CoinEvents()
        {
            var events = new List<(string, object)>();
            foreach (FakeAnalytics.SentEvent sent in _analytics.Events)
            {
                // Other events may be in the list too, so only this prefix counts. The parameter
                // checks sit here, so a caller comparing names and values also proves that each
                // event carries exactly one parameter under the right key.
                if (sent.Name.StartsWith("DoubleCoins", System.StringComparison.Ordinal))
                {
                    KeyValuePair<string, object> only = Assert.Single(sent.Parameters);
                    Assert.Equal(ScreenMainMenuUIController.kCoinsParamName, only.Key);
                    events.Add((sent.Name, only.Value));
                }
            }
            return events;
        }

        [Theory]
        [InlineData(true, 12u, true)]
        [InlineData(true, 0u, false)]
        [InlineData(false, 12u, false)]
        public void TheOfferShowsOnlyWithAVideoReadyAndCoinsCollected(bool ready, uint collected, bool shown)
        {
            if (!ready)
            {
                _ads.Ready.Clear();
            }
            ReturnToMenu(Completed(collected, 100));

            Assert.Equal(shown, Shows(kDoubleCoins));
        }

        [Fact]
        public void AWatchedVideoShowsTheStageToPlayAndAddsTheStagesCoinsOneAndAHalfSecondsLater()
        {
            ReturnToMenu(Completed(12, 100));

            Tap(kDoubleCoins);

            Assert.True(Shows(kActive));
            Assert.Equal(100u, Player.TotalCoins);
            // Brackets the 1.5 second wait: nothing is paid after 1.45 seconds, and 100 + 12 = 112
            // is there after 1.55.
            Host.RunFor(1.45f);
            Assert.Equal(100u, Player.TotalCoins);
            Host.RunFor(0.1f);
            Assert.Equal(112u, Player.TotalCoins);
            // Both events carry the total from before the award, 100 and not 112.
            Assert.Equal(new List<(string, object)> { ("DoubleCoinsAdStarted", 100u), ("DoubleCoinsAdFinished", 100u) }, CoinEvents());
        }

        [Fact]
        public void LeavingTheMenuWithinTheWaitLosesTheAward()
        {
            ReturnToMenu(Completed(12, 100));
            Tap(kDoubleCoins);
            Host.RunFor(1f);

            // The menu is entered again 1 second into the wait, and 2 more seconds carry the clock
            // well past the moment of payment.
            ReturnToMenu("{ }");
            Host.RunFor(2f);

            Assert.Equal(100u, Player.TotalCoins);
        }

        [Theory]
        [InlineData(IAdvertisingService.eShowResult.Skipped)]
        [InlineData(IAdvertisingService.eShowResult.Failed)]
        public void ASkippedOrFailedVideoIsReportedAsSkippedAndBringsNoCoins(IAdvertisingService.eShowResult result)
        {
            ReturnToMenu(Completed(12, 100));
            _ads.Result = result;

            Tap(kDoubleCoins);
            Host.RunFor(2f);

            Assert.True(Shows(kActive));
            Assert.Equal(100u, Player.TotalCoins);
            Assert.Equal(new List<(string, object)> { ("DoubleCoinsAdStarted", 100u), ("DoubleCoinsAdSkipped", 100u) }, CoinEvents());
        }
    }
}
