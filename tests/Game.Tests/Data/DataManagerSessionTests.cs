/*
 * Runs the data manager through sessions, finished levels, revives, purchases, free-coin
 * advertisements, store visits and tutorial cards. Depending on the test, the result is checked in
 * the live record (Player), in the saved one (StoredRecord), or in what the analytics and game
 * services received. SetRecord and LocalClock.Pin put the record and the time into the state a
 * case needs. The last test takes the event names one by one and makes the sending fail, to show
 * that the operation around it still finishes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class DataManagerSessionTests : DataManagerContext
    {
        public DataManagerSessionTests()
        {
            Start();
            // Starting can send events and reports of its own; once cleared, the lists hold only
            // what a test causes.
            Analytics.Events.Clear();
            GameServices.ProgressReports.Clear();
        }

        [Fact]
        public void ACompletedLevelIsSavedReportedAndLogged()
        {
            Manager.StartSession();
            var powerUps = new Dictionary<string, uint> { { "ID_PowerUpShield", 2 }, { "ID_PowerUpCoinMagnet", 1 } };

            Manager.OnLevelCompleted(12, 1, 900, false, powerUps, false);

            PlayerData stored = StoredRecord();
            // Finishing stage 1 already stores stage 2 as the one to play.
            Assert.Equal(2u, stored.Stage);
            Assert.Equal(PlayerData.eSessionState.LevelCompleted, stored.SessionState);
            Assert.Equal(new[] { (DataManager.kHighScoreLeaderboardId, 900L) }, GameServices.ScoreReports);
            Assert.Equal(new[] { 1L }, GameServices.ScoreContexts);
            Assert.Equal(DataManager.kLevelCompletedEventName, LastEvent.Name);
            // The power-ups travel as one string of id and count pairs, joined by commas in the
            // order of the dictionary.
            Assert.Equal(Params(("CollectedCoins", 12u), ("CurrentHealth", 1u), ("CollectedPowerUps", "ID_PowerUpShield: 2, ID_PowerUpCoinMagnet: 1")), LastEvent.Parameters);
            Assert.StartsWith("[DataManager] OnLevelCompleted. Coins: 12. playerData: CoinsCollected: 12\n", LogLines[LogLines.Count - 1]);
        }

        [Fact]
        public void AFailedLevelIsSavedAndReported()
        {
            Manager.StartSession();

            // The coins of a failed level are still credited and saved, but no score goes to the
            // leaderboard.
            Manager.OnLevelFailed(4, 0, NoPowerUps);

            Assert.Equal(PlayerData.eSessionState.LevelFailed, StoredRecord().SessionState);
            Assert.Equal(4u, StoredRecord().TotalCoins);
            Assert.Equal(DataManager.kLevelFailedEventName, LastEvent.Name);
            Assert.Equal(Params(("CollectedCoins", 4u), ("CollectedPowerUps", "")), LastEvent.Parameters);
            Assert.Empty(GameServices.ScoreReports);
            Assert.StartsWith("[DataManager] OnLevelFailed. Coins: 4. playerData: ", LogLines[LogLines.Count - 1]);
        }

        /// <summary>
        /// Reports go out when the finished stage equals or passes the best one: 5 against 5
        /// reports, 3 against 5 does not. They cover the achievements reached so far, not just the
        /// newest: stage 5 gives the first, stage 6 the first two, and stage 22 all seven listed.
        /// </summary>
        [Theory]
        [InlineData(3u, 2u, new[] { "ACH_SurviveStage1" })]
        [InlineData(3u, 5u, new string[0])]
        [InlineData(5u, 5u, new[] { "ACH_SurviveStage1" })]
        [InlineData(6u, 5u, new[] { "ACH_SurviveStage1", "ACH_SurviveStage2" })]
        [InlineData(22u, 21u, new[] { "ACH_SurviveStage1", "ACH_SurviveStage2", "ACH_SurviveStage3", "ACH_SurviveStage4", "ACH_SurviveStage5", "ACH_SurviveStage6", "ACH_SurviveStage7" })]
        public void SurviveStageAchievementsFollowABestStage(uint stage, uint highStage, string[] expected)
        {
            SetRecord("{\"_stage\": " + stage + ", \"_highStage\": " + highStage + "}");

            Manager.OnLevelCompleted(5, 2, 10, false, NoPowerUps, true);

            Assert.Equal(expected, GameServices.ProgressReports.ConvertAll(report => report.Id));
        }

        [Fact]
        public void CompletedSurviveAchievementsAreNotReportedAgain()
        {
            SetRecord("{\"_stage\": 3, \"_highStage\": 2}");
            Manager.OnLevelCompleted(5, 2, 10, false, NoPowerUps, true);

            // The record now stands at stage 4, past the old best of 2, so this level would report
            // the achievement again if completed ones were not skipped.
            Manager.OnLevelCompleted(5, 2, 10, false, NoPowerUps, true);

            Assert.Single(GameServices.ProgressReports);
        }

        [Fact]
        public void CoinAndStakeAchievementsFollowTheLevel()
        {
            // A best stage of 9 keeps the survive achievements out of the reports, since stages 1
            // and 2 lie below it. The count of 8 goes to 9 with the first level and to 10 with the
            // second, and only the tenth is reported, at 100 percent.
            SetRecord("{\"_stage\": 1, \"_highStage\": 9, \"_levelsWithoutStakeDamage\": 8}");

            // No coins and every coin can both be true of one level, and then both achievements
            // are reported.
            Manager.OnLevelCompleted(0, 2, 10, true, NoPowerUps, false);
            Assert.Equal(new[] { "ACH_NoCoinsCollected", "ACH_CollectedAllCoins" }, GameServices.ProgressReports.ConvertAll(report => report.Id));

            Manager.OnLevelCompleted(3, 2, 10, false, NoPowerUps, false);
            Assert.Equal("ACH_LevelsWithoutStakeDamage", GameServices.ProgressReports[2].Id);
            Assert.Equal(100.0, GameServices.PercentOf("ACH_LevelsWithoutStakeDamage"));
        }

        [Fact]
        public void ALevelBelowTheBestSessionScoreSubmitsNoScore()
        {
            // Neither the 100 in the record nor the level's 10 comes near the best of 5000.
            SetRecord("{\"_score\": 100, \"_highScore\": 5000}");

            Manager.OnLevelCompleted(1, 2, 10, false, NoPowerUps, false);

            Assert.Empty(GameServices.ScoreReports);
        }

        [Fact]
        public void TheRevivePriceClimbsWithinASessionAndResetsAfterACompletedLevel()
        {
            Manager.StartSession();
            Player.AddCoins(1000);
            // SetRecord changes only the members named in the text; the 1000 coins have to survive
            // it to pay for the revives below.
            SetRecord("{\"_stage\": 2}");
            Assert.Equal(0u, Manager.GetRetryCoinCost());

            var paid = new List<uint>();
            for (int revive = 0; revive < 5; revive++)
            {
                Manager.OnLevelFailed(0, 0, NoPowerUps);
                uint before = Player.TotalCoins;
                // Read before the purchase, because buying a revive moves the price on to the next
                // step.
                uint offered = Manager.GetRetryCoinCost();
                // The failure callback throws, so a refused purchase ends the test instead of
                // passing for a free revive.
                Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_Retry"), Manager.GetRetryPriceIndex(), () => { }, failure => throw new InvalidOperationException(failure.ToString()));
                paid.Add(before - Player.TotalCoins);
                Assert.Equal(offered, paid[revive]);
                Assert.Equal(PlayerData.eSessionState.Active, Player.SessionState);
            }
            // The price climbs from 0 over 50 to 100 and stays there, as an index past the end of
            // the price list gives the last price.
            Assert.Equal(new uint[] { 0, 50, 100, 100, 100 }, paid);

            Manager.OnLevelCompleted(0, 2, 10, false, NoPowerUps, false);
            Assert.Equal(0u, Manager.GetRetryCoinCost());
            // A completed level makes the next revive free, but a failed advertisement uses that
            // up. The price is then 100, not 50, because this session has already paid for
            // revives.
            Manager.OnRetryAdFailed();
            Assert.Equal(100u, Manager.GetRetryCoinCost());
            Assert.True(StoredRecord().RetryAdShown);

            // A new session starts the ladder again, so the same failed advertisement now leads to
            // 50.
            Manager.StartSession();
            Manager.OnRetryAdFailed();
            Assert.Equal(50u, Manager.GetRetryCoinCost());
        }

        [Fact]
        public void AFreshRecordIsAStartedSessionSoItsSecondReviveCostsCoins()
        {
            var started = new PlayerData();
            started.StartSession();
            // A new record must serialize exactly like one whose session was started, or the first
            // game would count its revives differently from later ones.
            Assert.Equal(started.SerializeToString(), new PlayerData().SerializeToString());

            // The record the first start created; the menu starts no session for an active record.
            Player.AddCoins(1000);
            var paid = new List<uint>();
            for (int revive = 0; revive < 3; revive++)
            {
                // No StartSession comes before this, unlike in the test above, and the prices
                // still have to run 0, 50, 100.
                Manager.OnLevelFailed(0, 0, NoPowerUps);
                uint before = Player.TotalCoins;
                Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_Retry"), Manager.GetRetryPriceIndex(), () => { }, failure => throw new InvalidOperationException(failure.ToString()));
                paid.Add(before - Player.TotalCoins);
            }
            Assert.Equal(new uint[] { 0, 50, 100 }, paid);
        }

        [Fact]
        public void ANewPlayerHasTheFullDailyLimitAndNoWait()
        {
            Assert.Equal(3u, Manager.GetRemainingFreeCoinsAds());
            Assert.Equal(TimeSpan.Zero, Manager.GetTimeUntilNextFreeCoinsAd());
        }

        /// <summary>
        /// A window can start in the future when the device clock has been set back. It counts as
        /// over, or the player could wait for days. The second case lies so close to
        /// DateTime.MaxValue that adding 24 hours to it would overflow and throw.
        /// </summary>
        [Theory]
        [InlineData("2026-05-07T09:00:00")]
        [InlineData("9999-12-31T23:59:59")]
        public void AWindowThatBeginsAfterNowIsOverAndTheNextAdvertisementOpensANewOne(string windowStart)
        {
            var now = new DateTime(2026, 5, 4, 9, 0, 0, DateTimeKind.Local);
            LocalClock.Pin(now);
            SetRecord("{ \"_freeCoinsAdsWatchedCount\": 3, \"_freeCoinsFirstAdWatchTime\": \"" + windowStart + "\" }");

            Assert.Equal(3u, Manager.GetRemainingFreeCoinsAds());
            Assert.Equal(TimeSpan.Zero, Manager.GetTimeUntilNextFreeCoinsAd());

            // The count starts again at 1 instead of going from 3 to 4, and the window now begins
            // at the pinned time, which leaves 2 advertisements and a wait of exactly 24 hours.
            Manager.OnFreeCoinsAdWatched();

            Assert.Equal(1u, Player.FreeCoinsAdsWatchedCount);
            Assert.Equal(now, Player.FreeCoinsFirstAdWatchTime);
            Assert.Equal(2u, Manager.GetRemainingFreeCoinsAds());
            Assert.Equal(TimeSpan.FromHours(24), Manager.GetTimeUntilNextFreeCoinsAd());
        }

        [Fact]
        public void TheDailyLimitCountsDownAndComesBackTwentyFourHoursAfterTheFirstAdvertisement()
        {
            var start = new DateTime(2026, 5, 4, 9, 0, 0, DateTimeKind.Local);
            // Watched at 9:00, 11:00 and 14:00. The window runs from the first one, so at 14:00
            // five hours have passed and 24 - 5 = 19 remain.
            foreach (int hour in new[] { 0, 2, 5 })
            {
                LocalClock.Pin(start.AddHours(hour));
                Manager.OnFreeCoinsAdWatched();
            }

            Assert.Equal(0u, Manager.GetRemainingFreeCoinsAds());
            Assert.Equal(TimeSpan.FromHours(19), Manager.GetTimeUntilNextFreeCoinsAd());
            Assert.Equal(3u, StoredRecord().FreeCoinsAdsWatchedCount);

            LocalClock.Pin(start.AddHours(24).AddMinutes(1));
            Assert.Equal(3u, Manager.GetRemainingFreeCoinsAds());
            Assert.Equal(TimeSpan.Zero, Manager.GetTimeUntilNextFreeCoinsAd());
            // Asking for the remaining number does not reset the stored count. It stays 3 after
            // the window has ended, until the next advertisement is watched.
            Assert.Equal(3u, Player.FreeCoinsAdsWatchedCount);

            // The limit comes from the remote settings and applies without a restart: with the
            // window over, all 5 are available.
            RemoteSettings.Values["MaxFreeCoinsAdsPerDay"] = "5";
            RemoteSettings.Publish();
            Assert.Equal(5u, Manager.GetRemainingFreeCoinsAds());
        }

        [Fact]
        public void TheFreeCoinsEventCarriesTheBalanceBeforeTheGrant()
        {
            Manager.AddPlayerCoins(10);

            // The event goes out before the grant, so it carries the 10 coins held until then; the
            // item adds 50 and the saved balance is 60.
            Manager.OnFreeCoinsAdWatched();
            Manager.GrantItem(Manager.StoreItemDB.Item("ID_FreeCoins"));

            Assert.Equal(DataManager.kFreeCoinsAdWatchedEventName, LastEvent.Name);
            Assert.Equal(Params(("Coins", 10u)), LastEvent.Parameters);
            Assert.Equal(60u, StoredRecord().TotalCoins);
        }

        [Fact]
        public void WatchingAdvertisementsAdvancesTheirAchievementInSteps()
        {
            for (int i = 0; i < 50; i++)
            {
                Manager.OnAdWatched();
            }
            // The fifty-first advertisement comes after the achievement is complete and must add
            // no report, so the number stays at 50.
            Manager.OnAdWatched();

            Assert.Equal(50, GameServices.ProgressReports.Count);
            Assert.Equal(100.0, GameServices.PercentOf(DataManager.kWatch50AdsAchievementId));
        }

        [Fact]
        public void TheFirstStoreVisitIsSavedAndEveryVisitIsSent()
        {
            Manager.AddPlayerCoins(7);
            Manager.OnStoreVisited();
            Assert.True(StoredRecord().StoreVisited);
            // With the file gone, a second save would show as a new file. Only the first visit
            // changes the record, so the later one sends its event but writes nothing.
            File.Delete(PlayerFile);

            Manager.OnStoreVisited();

            Assert.False(File.Exists(PlayerFile));
            Assert.Equal(2, Analytics.Events.Count);
            Assert.Equal(Params(("Coins", 7u)), LastEvent.Parameters);
        }

        [Fact]
        public void TutorialCardsAreRememberedAndForgottenTogether()
        {
            // A card that was never recorded reads as not completed instead of failing.
            Assert.False(Manager.GetTutorialCardCompleted("Card_Flap"));

            Manager.SetTutorialCardCompleted("Card_Flap", true);
            Assert.True(StoredRecord().TutorialCardsCompleted["Card_Flap"]);
            Assert.True(Manager.GetTutorialCardCompleted("Card_Flap"));

            Manager.ResetTutorialCompleted();
            Assert.Empty(StoredRecord().TutorialCardsCompleted);
        }

        [Fact]
        public void LevelStartedDescribesThePlayerAndChangesNothing()
        {
            Player.AddCoins(600);
            Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_PowerUpShield"), 0, () => { }, _ => { });
            // One power-up is bought before the restart and one after it, and the event has to
            // list both, in the order they were bought. Together they cost 550 of the 600 coins,
            // which leaves the 50 reported.
            Restart();
            Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_PowerUpShield2"), 0, () => { }, _ => { });
            // Compared byte for byte after StartLevel, so any change it saved to the record would
            // show.
            byte[] before = File.ReadAllBytes(PlayerFile);

            Manager.StartLevel("Level1");

            Assert.Equal(Params(("Stage", 1u), ("Difficulty", "Level1"), ("CurrentHealth", 2u), ("MaxHealth", 2u), ("BatId", "ID_Bat1"), ("Coins", 50u), ("UnlockedPowerUps", "ID_PowerUpShield, ID_PowerUpShield2")), LastEvent.Parameters);
            Assert.Equal(before, File.ReadAllBytes(PlayerFile));
        }

        /// <summary>
        /// Each name needs a matching case in SendThrough. A name without one ends up in the store
        /// visit, and the check of the last event's name then fails.
        /// </summary>
        public static TheoryData<string> EventSenders => new TheoryData<string>
        {
            DataManager.kLevelStartedEventName, DataManager.kLevelCompletedEventName, DataManager.kLevelFailedEventName,
            DataManager.kPurchaseCompletedEventName, DataManager.kPurchaseFailedEventName, DataManager.kInventoryItemActivatedEventName,
            DataManager.kFreeCoinsAdWatchedEventName, DataManager.kStoreVisitedEventName,
        };

        [Theory]
        [MemberData(nameof(EventSenders))]
        public void ARefusedOrFailingEventIsAWarningAndTheOperationGoesOn(string eventName)
        {
            Player.AddCoins(500);
            // Activation writes no log line that this test looks for, so the listener adds one to
            // show that the step after the send was reached.
            Manager.OnInventoryItemActivated += _ => LogLines.Add("activated");
            // Sending can fail in two ways, by returning WriteFailed or by throwing. Both must end
            // as a warning, which names the result in the first case and the exception type in the
            // second.
            foreach (bool serviceThrows in new[] { false, true })
            {
                Analytics.Result = IAnalyticsService.eResult.WriteFailed;
                Analytics.Throws = serviceThrows;
                LogLines.Clear();

                SendThrough(eventName);

                Assert.Equal(eventName, LastEvent.Name);
                string warning = "[Analytics] [WARNING] Error sending the event " + eventName + ": " + (serviceThrows ? "IOException: " : "WriteFailed");
                Assert.Contains(LogLines, line => line.StartsWith(warning, StringComparison.Ordinal));
                // The position matters as well as the text: the operation's next step is searched
                // for only in the lines after the warning.
                int warningAt = LogLines.FindIndex(line => line.StartsWith(warning, StringComparison.Ordinal));
                Assert.True(warningAt >= 0, string.Join("\n", LogLines));
                Assert.DoesNotContain(LogLines, line => line.StartsWith("[Analytics] [ERROR]", StringComparison.Ordinal));
                // The operation's own step after the send ran, and so did its caller's.
                Assert.Contains(LogLines.GetRange(warningAt + 1, LogLines.Count - warningAt - 1), line => line.StartsWith(StepAfterTheSend(eventName), StringComparison.Ordinal));
                // SendThrough adds this line after the call, so an exception escaping from the
                // operation would keep it out of the log.
                Assert.Equal("returned", LogLines[LogLines.Count - 1]);
            }
        }

        /// <summary>
        /// Runs the operation that sends the given event, then logs "returned" as proof that
        /// control came back to the caller.
        /// </summary>
        private void SendThrough(string eventName)
        {
            switch (eventName)
            {
                case DataManager.kLevelStartedEventName:
                    Manager.StartLevel("Level1");
                    break;
                case DataManager.kLevelCompletedEventName:
                    Manager.OnLevelCompleted(3, 2, 100, false, NoPowerUps, false);
                    break;
                case DataManager.kLevelFailedEventName:
                    Manager.OnLevelFailed(3, 0, NoPowerUps);
                    break;
                case DataManager.kPurchaseCompletedEventName:
                    // The health is set to 1 in each round, because the heal bought in the round
                    // before would otherwise leave nothing to heal.
                    Player.DeserializeFromString("{ \"_health\": 1 }");
                    Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_BoostHeal"), 0, () => { }, _ => { });
                    break;
                case DataManager.kPurchaseFailedEventName:
                    // The same purchase as above, but without lowering the health first, so it is
                    // refused and sends the failure event.
                    Manager.PurchaseItem(Manager.StoreItemDB.Item("ID_BoostHeal"), 0, () => { }, _ => { });
                    break;
                case DataManager.kInventoryItemActivatedEventName:
                    Manager.ActivateInventoryItem("ID_Bat1", "Bat", true);
                    break;
                case DataManager.kFreeCoinsAdWatchedEventName:
                    Manager.OnFreeCoinsAdWatched();
                    break;
                default:
                    Manager.OnStoreVisited();
                    break;
            }
            LogLines.Add("returned");
        }

        /// <summary>
        /// Gives the start of the log line expected after the failed send. Operations with no line
        /// of their own to look for use "returned", the mark that SendThrough adds.
        /// </summary>
        private static string StepAfterTheSend(string eventName)
        {
            switch (eventName)
            {
                case DataManager.kLevelCompletedEventName:
                    return "[DataManager] OnLevelCompleted";
                case DataManager.kLevelFailedEventName:
                    return "[DataManager] OnLevelFailed";
                case DataManager.kInventoryItemActivatedEventName:
                    return "activated";
                default:
                    return "returned";
            }
        }
    }
}
