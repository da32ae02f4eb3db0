/*
 * Checks the rules of PlayerData in memory, without a save file: level results, sessions, granted
 * items, the inventory and the JSON and log forms. xUnit creates a new instance of the class for
 * each test, so _player starts with default values and _events starts empty. The constructor
 * subscribes to four events and turns each into a short string, which lets a test compare what was
 * raised and in which order. Tests that need another starting point load a partial JSON record,
 * and members missing from it keep their defaults; the items to grant come from _db.
 */
using System;
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak.Store;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class PlayerDataTests : GameTestContext
    {
        private readonly ItemDB _db = TestCatalogue.Load();
        private readonly PlayerData _player = new PlayerData();
        /// <summary>
        /// Holds entries such as "coins 50" in the order raised. Comparing the whole list also
        /// proves that no other watched event fired.
        /// </summary>
        private readonly List<string> _events = new List<string>();

        /// <summary>
        /// Subscribes before the test body runs, so events raised while a test prepares its record
        /// would be listed too.
        /// </summary>
        public PlayerDataTests()
        {
            _player.OnTotalCoinsChanged += coins => _events.Add("coins " + coins);
            _player.OnInventoryUpdated += () => _events.Add("inventory");
            _player.OnMaxHealthChanged += maxHealth => _events.Add("maxHealth " + maxHealth);
            _player.OnHealthChanged += health => _events.Add("health " + health);
        }

        /// <summary>
        /// Compares the whole text, so the key names, their order, the two-space indentation and
        /// the missing final line break are all part of the stored format. Renaming or moving a
        /// stored member fails here.
        /// </summary>
        [Fact]
        public void AFreshRecordIsStoredWithEveryKeyInOrder()
        {
            const string expected = "{\n" +
                "  \"_coinsCollected\": 0,\n" +
                "  \"_totalCoins\": 0,\n" +
                "  \"_stage\": 1,\n" +
                "  \"_highStage\": 0,\n" +
                "  \"_score\": 0,\n" +
                "  \"_highScore\": 0,\n" +
                "  \"_health\": 2,\n" +
                "  \"_maxHealth\": 2,\n" +
                "  \"_retryCoinCostIndex\": 1,\n" +
                "  \"_retryAdShown\": false,\n" +
                "  \"_sessionState\": 0,\n" +
                "  \"_freeCoinsAdsWatchedCount\": 0,\n" +
                "  \"_freeCoinsFirstAdWatchTime\": \"0001-01-01T00:00:00\",\n" +
                "  \"_isTutorialCompleted\": false,\n" +
                "  \"_tutorialCardsCompleted\": {},\n" +
                "  \"_levelsWithoutStakeDamage\": 0,\n" +
                "  \"_healBoostCountInSession\": 0,\n" +
                "  \"_storeVisited\": false,\n" +
                "  \"_totalCompletedLevelCount\": 0,\n" +
                "  \"_totalFailedLevelCount\": 0,\n" +
                "  \"_inventory\": {\n" +
                "    \"_itemsPerClass\": {}\n" +
                "  }\n" +
                "}";

            Assert.Equal(expected, _player.SerializeToString());
        }

        /// <summary>
        /// Classes keep the order in which their first item was added, so PowerUpShield stays ahead
        /// of Bat, and items keep their order within a class. Writing the record again after
        /// reading must give identical text, which shows that nothing is lost on the way.
        /// </summary>
        [Fact]
        public void InventoryItemsAreStoredByClassInTheOrderAddedAndReadBack()
        {
            _player.Inventory.AddItem("ID_PowerUpShield", "PowerUpShield", 1, false, false);
            _player.Inventory.AddItem("ID_Bat1", "Bat", 0, false, true);
            _player.Inventory.AddItem("ID_Bat3", "Bat", 0, false, false);
            _player.TutorialCardsCompleted["Card_Flap"] = true;

            string json = _player.SerializeToString();
            var read = new PlayerData();
            read.DeserializeFromString(json);

            Assert.Contains("\"_itemsPerClass\": {\n      \"PowerUpShield\": [\n        {\n          \"_id\": \"ID_PowerUpShield\",\n          \"_class\": \"PowerUpShield\",\n          \"_level\": 1,\n          \"_isConsumable\": false,\n          \"_isActive\": false\n        }\n      ],\n      \"Bat\": [", json);
            Assert.Equal("PowerUpShield: ID_PowerUpShield, Bat: ID_Bat1 (ACTIVE), ID_Bat3, ", read.Inventory.ToString());
            Assert.True(read.TutorialCardsCompleted["Card_Flap"]);
            Assert.Equal(json, read.SerializeToString());
        }

        /// <summary>
        /// Stage 3 is completed with 12 coins and 900 points. The coins go from 20 to 32, and the
        /// score from 1000 to 1900, which beats the old best of 1500. The stage moves on to 4, but
        /// the high stage stays at 5 because 3 is lower.
        /// </summary>
        [Fact]
        public void ACompletedLevelUpdatesTheSessionAndRecords()
        {
            _player.DeserializeFromString("{\"_stage\": 3, \"_highStage\": 5, \"_score\": 1000, \"_highScore\": 1500, \"_totalCoins\": 20, \"_retryAdShown\": true}");
            // Both items are active and differ in the consumable flag, the fourth argument. That
            // flag alone decides that the boost is removed at the end of the level while the bat
            // stays.
            _player.Inventory.AddItem("ID_BoostHeal", "Boost", 0, true, true);
            _player.Inventory.AddItem("ID_Bat1", "Bat", 0, false, true);

            _player.OnLevelCompleted(12, 2, 900, false);

            Assert.Equal(12u, _player.CoinsCollected);
            Assert.Equal(32u, _player.TotalCoins);
            Assert.Equal(4u, _player.Stage);
            Assert.Equal(3u, _player.StageCompleted);
            Assert.Equal(5u, _player.HighStage);
            Assert.Equal(1900u, _player.Score);
            Assert.Equal(1900u, _player.HighScore);
            Assert.Equal(2u, _player.Health);
            Assert.False(_player.RetryAdShown);
            Assert.Equal(PlayerData.eSessionState.LevelCompleted, _player.SessionState);
            Assert.Equal(1u, _player.TotalCompletedLevelCount);
            Assert.True(_player.IsTutorialCompleted);
            Assert.Equal(1u, _player.LevelsWithoutStakeDamage);
            Assert.Null(_player.Inventory.GetItem("ID_BoostHeal", "Boost"));
            Assert.NotNull(_player.Inventory.GetItem("ID_Bat1", "Bat"));
            // A single entry shows that loading the JSON, adding items directly to Inventory and
            // removing the used boost raise none of the watched events.
            Assert.Equal(new[] { "coins 32" }, _events);
            Assert.Contains("[Data] Removing consumable item: ID_BoostHeal", LogLines);
        }

        /// <summary>
        /// The high stage takes the stage just completed, 6, and not the next one, 7. The last
        /// argument tells whether a stake did damage: false takes the streak from 9 to 10, true
        /// sets it back to 0.
        /// </summary>
        [Fact]
        public void CompletingABetterStageRaisesTheHighStageAndAStakeHitResetsTheStreak()
        {
            _player.DeserializeFromString("{\"_stage\": 6, \"_highStage\": 5, \"_levelsWithoutStakeDamage\": 9}");

            _player.OnLevelCompleted(0, 1, 10, false);
            Assert.Equal(6u, _player.HighStage);
            Assert.Equal(10u, _player.LevelsWithoutStakeDamage);

            _player.OnLevelCompleted(0, 1, 10, true);
            Assert.Equal(0u, _player.LevelsWithoutStakeDamage);
        }

        /// <summary>
        /// Coins from a failed level are still paid out, 5 + 7 = 12, and the health passed in, 0,
        /// is stored. The stage has to stay at 4 so that a revive can continue there.
        /// </summary>
        [Fact]
        public void AFailedLevelKeepsTheStageForARevive()
        {
            _player.DeserializeFromString("{\"_stage\": 4, \"_totalCoins\": 5}");

            _player.OnLevelFailed(7, 0);

            Assert.Equal(4u, _player.Stage);
            Assert.Equal(7u, _player.CoinsCollected);
            Assert.Equal(12u, _player.TotalCoins);
            Assert.Equal(0u, _player.Health);
            Assert.Equal(1u, _player.TotalFailedLevelCount);
            Assert.Equal(PlayerData.eSessionState.LevelFailed, _player.SessionState);
            Assert.Equal(new[] { "coins 12" }, _events);
        }

        /// <summary>
        /// Values that belong to one session are reset, while coins and the best score stay. Health
        /// is filled to the record's own maximum of 3, not to the default of 2, so a bought heart
        /// lasts beyond the session.
        /// </summary>
        [Fact]
        public void StartingASessionResetsItButKeepsRecordsAndCoins()
        {
            _player.DeserializeFromString("{\"_stage\": 4, \"_score\": 300, \"_highScore\": 900, \"_totalCoins\": 77, \"_health\": 0, \"_maxHealth\": 3, \"_retryAdShown\": true, \"_healBoostCountInSession\": 2, \"_sessionState\": 2}");

            _player.StartSession();

            Assert.Equal(1u, _player.Stage);
            Assert.Equal(0u, _player.Score);
            Assert.Equal(900u, _player.HighScore);
            Assert.Equal(77u, _player.TotalCoins);
            Assert.Equal(3u, _player.Health);
            Assert.Equal(1u, _player.RetryCoinCostIndex);
            Assert.False(_player.RetryAdShown);
            Assert.Equal(0u, _player.HealBoostCountInSession);
            Assert.Equal(PlayerData.eSessionState.Active, _player.SessionState);
        }

        /// <summary>
        /// A bundle holding nothing but currency leaves no item behind, so the inventory event must
        /// stay silent.
        /// </summary>
        [Fact]
        public void ABundleOfCoinsOnlyRaisesTheCoinEvent()
        {
            _player.GrantItem(_db.Item("ID_FreeCoins"), _db);

            Assert.Equal(50u, _player.TotalCoins);
            Assert.Equal(new[] { "coins 50" }, _events);
            Assert.Null(_player.Inventory.GetItem("ID_FreeCoins", "Coins"));
            // The bundle's lines begin at index 1, because one other line is logged before them.
            Assert.Equal("[Data] Adding bundled currency Coins 50 to inventory", LogLines[1]);
            Assert.Equal("[Data] Item granted: ID_FreeCoins", LogLines[2]);
        }

        /// <summary>
        /// One unknown identifier in a bundle leads to a warning and does not stop the rest from
        /// being handed out. The bundle itself is not stored, the shield arrives inactive, and the
        /// inventory event comes once, after the coins.
        /// </summary>
        [Fact]
        public void ABundleHandsOutWhatTheCatalogueHasAndWarnsAboutTheRest()
        {
            _player.GrantItem(_db.Item("ID_StarterPack"), _db);

            Assert.Contains("[Data] [WARNING] Invalid bundled item: ID_Missing", LogLines);
            PlayerInventoryItem? shield = _player.Inventory.GetItem("ID_PowerUpShield", "PowerUpShield");
            Assert.NotNull(shield);
            Assert.False(shield.IsActive);
            Assert.Null(_player.Inventory.GetItem("ID_StarterPack", "Bundle"));
            Assert.Equal(100u, _player.TotalCoins);
            Assert.Equal(new[] { "coins 100", "inventory" }, _events);
        }

        /// <summary>
        /// The maximum goes from 2 to 3 before health does, so a listener to the health event
        /// already sees the new limit. The item stays in the inventory at level 1.
        /// </summary>
        [Fact]
        public void AnExtraHeartRaisesCapacityAndHealth()
        {
            _player.GrantItem(_db.Item("ID_PowerUpExtraHeart"), _db);

            Assert.Equal(3u, _player.MaxHealth);
            Assert.Equal(3u, _player.Health);
            Assert.Equal(new[] { "maxHealth 3", "health 3", "inventory" }, _events);
            Assert.Equal(1u, _player.Inventory.GetItem("ID_PowerUpExtraHeart", "PowerUpExtraHeart")?.Level);
        }

        /// <summary>
        /// A heal applies only while health is below the maximum: at 1 of 2 it is allowed, and
        /// after it at 2 of 2 it is not. The shield has no such condition. The heal is consumed at
        /// once, yet the inventory event is still raised.
        /// </summary>
        [Fact]
        public void AHealUsesItselfUpAndCountsForThePriceOfTheNext()
        {
            _player.DeserializeFromString("{\"_health\": 1}");
            Assert.True(_player.CanBoostBeApplied("ID_BoostHeal"));

            _player.GrantItem(_db.Item("ID_BoostHeal"), _db);

            Assert.Equal(2u, _player.Health);
            Assert.Equal(1u, _player.GetBoostCountInSession("ID_BoostHeal"));
            Assert.Equal(0u, _player.GetBoostCountInSession("ID_Retry"));
            Assert.Null(_player.Inventory.GetItem("ID_BoostHeal", "Boost"));
            Assert.False(_player.CanBoostBeApplied("ID_BoostHeal"));
            Assert.True(_player.CanBoostBeApplied("ID_PowerUpShield"));
            Assert.Equal(new[] { "health 2", "inventory" }, _events);
        }

        /// <summary>
        /// A new record starts at 2 of 2, so the heal has no effect. It must not be counted, since
        /// the count feeds the price of the next one, and it must not stay in the inventory for
        /// later.
        /// </summary>
        [Fact]
        public void AHealGrantedAtFullHealthIsLoggedAndDropped()
        {
            _player.GrantItem(_db.Item("ID_BoostHeal"), _db);

            Assert.Contains("[Data] [ERROR] Health is full. Can't apply ID_BoostHeal", LogLines);
            Assert.Equal(2u, _player.Health);
            Assert.Equal(0u, _player.HealBoostCountInSession);
            Assert.Null(_player.Inventory.GetItem("ID_BoostHeal", "Boost"));
        }

        /// <summary>
        /// The first revive of a session sets RetryAdShown and leaves the price index at 1; the
        /// second finds the flag set and moves the index to 2. Each revive follows a failed level,
        /// and it restores full health and the Active state.
        /// </summary>
        [Fact]
        public void RevivesAreFreeOnceThenClimbThePriceList()
        {
            _player.StartSession();
            _player.OnLevelFailed(0, 0);
            Item retry = _db.Item("ID_Retry");

            _player.AddItemToInventory(retry, _db);
            Assert.True(_player.RetryAdShown);
            Assert.Equal(1u, _player.RetryCoinCostIndex);
            Assert.Equal(2u, _player.Health);
            Assert.Equal(PlayerData.eSessionState.Active, _player.SessionState);
            Assert.Null(_player.Inventory.GetItem("ID_Retry", "Retry"));

            _player.OnLevelFailed(0, 0);
            _player.AddItemToInventory(retry, _db);
            Assert.Equal(2u, _player.RetryCoinCostIndex);
        }

        /// <summary>
        /// The window is measured from the first advertisement and not by calendar day. At 23 hours
        /// it is already the next day, but the count still rises to 2 and the start time stays. At
        /// 25 hours the count begins again at 1 with a new start time.
        /// </summary>
        [Fact]
        public void TheFreeCoinsWindowRunsTwentyFourHoursFromItsFirstAdvertisement()
        {
            var start = new DateTime(2026, 3, 1, 20, 0, 0, DateTimeKind.Local);

            LocalClock.Pin(start);
            _player.OnFreeCoinsAdWatched();
            Assert.Equal(1u, _player.FreeCoinsAdsWatchedCount);
            Assert.Equal(start, _player.FreeCoinsFirstAdWatchTime);

            LocalClock.Pin(start.AddHours(23));
            _player.OnFreeCoinsAdWatched();
            Assert.Equal(2u, _player.FreeCoinsAdsWatchedCount);
            Assert.Equal(start, _player.FreeCoinsFirstAdWatchTime);

            LocalClock.Pin(start.AddHours(25));
            _player.OnFreeCoinsAdWatched();
            Assert.Equal(1u, _player.FreeCoinsAdsWatchedCount);
            Assert.Equal(start.AddHours(25), _player.FreeCoinsFirstAdWatchTime);
        }

        /// <summary>
        /// Plain uint addition would wrap here: 4294967290 + 10 gives 4, 4294967000 + 900 gives
        /// 604, and the highest stage + 1 gives 0. All three must stop at uint.MaxValue.
        /// </summary>
        [Fact]
        public void CoinsAndScoresNearTheLimitStopThereInsteadOfWrappingRound()
        {
            _player.DeserializeFromString("{ \"_totalCoins\": 4294967290, \"_score\": 4294967000, \"_stage\": 4294967295 }");

            _player.OnLevelCompleted(10, 2, 900, false);
            Assert.Equal((uint.MaxValue, uint.MaxValue, uint.MaxValue), (_player.TotalCoins, _player.Score, _player.Stage));

            // A failed level, a direct payment and a coin bundle are separate ways to gain coins,
            // so each is tried with the total already at the limit.
            _player.OnLevelFailed(10, 0);
            _player.AddCoins(7);
            _player.AddItemToInventory(_db.Item("ID_FreeCoins"), _db);
            Assert.Equal(uint.MaxValue, _player.TotalCoins);
        }

        /// <summary>
        /// With false as the last argument the other items of the class stay active, and the lookup
        /// returns the first active one in stored order, ID_Bat1. With true, ID_Bat1 is switched
        /// off and ID_Bat2 is found. Each of the two calls raises one inventory event.
        /// </summary>
        [Fact]
        public void ActivationWithoutDeactivatingOthersLeavesTwoActiveAndTheEarlierWins()
        {
            _player.Inventory.AddItem("ID_Bat1", "Bat", 0, false, true);
            _player.Inventory.AddItem("ID_Bat2", "Bat", 0, false, false);

            _player.ActivateInventoryItem("ID_Bat2", "Bat", false);
            Assert.True(_player.Inventory.GetItem("ID_Bat1", "Bat")?.IsActive);
            Assert.Equal("ID_Bat1", _player.Inventory.GetActiveItemInClass("Bat")?.Id);

            _player.ActivateInventoryItem("ID_Bat2", "Bat", true);
            Assert.Equal("ID_Bat2", _player.Inventory.GetActiveItemByClass("Bat")?.Id);
            Assert.Equal("ID_Bat2 (ACTIVE)", _player.Inventory.GetItem("ID_Bat2", "Bat")?.ToString());
            Assert.Equal(new[] { "inventory", "inventory" }, _events);
        }

        /// <summary>
        /// The others are switched off even though ID_Bat9 is not owned, so the class ends up with
        /// no active item. Callers must be ready for null from GetActiveItemInClass.
        /// </summary>
        [Fact]
        public void ActivatingAMissingIdentifierStillDeactivatesTheOthers()
        {
            _player.Inventory.AddItem("ID_Bat1", "Bat", 0, false, true);

            _player.ActivateInventoryItem("ID_Bat9", "Bat", true);

            Assert.Null(_player.Inventory.GetActiveItemInClass("Bat"));
        }

        /// <summary>
        /// Adding the same identifier and class again is ignored completely: level 1 and the active
        /// flag stay, although the second call passes 3 and false. A class that is not owned
        /// reports level 0.
        /// </summary>
        [Fact]
        public void AnItemAlreadyOwnedIsKeptAsStored()
        {
            _player.Inventory.AddItem("ID_PowerUpShield", "PowerUpShield", 1, false, true);
            _player.Inventory.AddItem("ID_PowerUpShield", "PowerUpShield", 3, true, false);
            // A null class is stored under the empty string, and the lookup at the end uses that
            // key.
            _player.Inventory.AddItem("ID_Nameless", null, 0, false, false);

            PlayerInventoryItem? shield = _player.Inventory.GetItem("ID_PowerUpShield", "PowerUpShield");
            Assert.Equal(1u, shield?.Level);
            Assert.True(shield?.IsActive);
            Assert.Equal(1u, _player.GetLevelForItemClass("PowerUpShield"));
            Assert.Equal(0u, _player.GetLevelForItemClass("PowerUpCoinMagnet"));
            Assert.NotNull(_player.Inventory.GetItem("ID_Nameless", ""));
        }

        /// <summary>
        /// The card and the completed flag are both set first, so the test fails if the reset
        /// clears only one of them.
        /// </summary>
        [Fact]
        public void ResettingTheTutorialForgetsTheCards()
        {
            _player.TutorialCardsCompleted["Card_Flap"] = true;
            _player.OnTutorialCompleted();

            _player.ResetTutorialCompleted();

            Assert.Empty(_player.TutorialCardsCompleted);
            Assert.False(_player.IsTutorialCompleted);
        }

        /// <summary>
        /// Compares the start and the end of the text and leaves out only the value of the date
        /// between them. Labels are matched letter for letter. Unlike the JSON form, the log form
        /// prints the session state by name and goes from HighStage straight to Health, without the
        /// scores.
        /// </summary>
        [Fact]
        public void TheLogFormListsTheLabelsInOrder()
        {
            _player.Inventory.AddItem("ID_Bat1", "Bat", 0, false, true);
            _player.TutorialCardsCompleted["Card_Flap"] = true;

            string text = _player.ToString();

            Assert.StartsWith("CoinsCollected: 0\nTotalCoins: 0\nStage: 1\nHighStage: 0\nHealth: 2\nMaxealth: 2\nRetryCoinCostIndex: 1\nRetryAdShown: False\nSessionState: Active\nFreeCoinsAdsWatchedCount: 0\nFreeCoinsFirstAdWatchTime: ", text);
            Assert.EndsWith("\nIsTutorialCompleted: False\nLevelsWithoutStakeDamage: 0\nHealBoostCountInSession: 0\nStoreVisited: False\nTotalCompletedLevelCount: 0\nTotalFailedLevelCount: 0\nInventory: Bat: ID_Bat1 (ACTIVE), \nTutorialCardsCompleted: {Card_Flap: True}", text);
        }
    }
}
