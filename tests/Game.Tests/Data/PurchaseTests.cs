/*
 * Checks what buying, activating and granting items does to the player's balance, inventory,
 * stored file, analytics and log. A test usually loads a player record from JSON with SetRecord,
 * acts through Buy or the manager directly, then compares the outcome. Player events and the two
 * purchase callbacks write into one shared list, _calls, so a test can assert their order as well
 * as their presence. The handlers hang on the Player object, so they must still be attached after
 * SetRecord has replaced its values.
 */
using System.Collections.Generic;
using System.IO;
using Data;
using Dawnrun.Game.Tests.Support;
using Oak.Store;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class PurchaseTests : DataManagerContext
    {
        /// <summary>
        /// Holds one text per player event or purchase callback, in the order they fired. xUnit
        /// builds a new instance for each test, so entries never leak between tests.
        /// </summary>
        private readonly List<string> _calls = new List<string>();

        public PurchaseTests()
        {
            // Start has to come first, since the handlers need a Player. Events logged while
            // starting are cleared, and the handlers are attached only afterwards, so start-up
            // leaves nothing in _calls.
            Start();
            Analytics.Events.Clear();
            Player.OnTotalCoinsChanged += coins => _calls.Add("coins " + coins);
            Player.OnInventoryUpdated += () => _calls.Add("inventory");
        }

        /// <summary>
        /// Passes both callbacks, so a purchase that reported success and failure together would
        /// show up as two entries in _calls.
        /// </summary>
        private void Buy(string id, uint priceIndex = 0)
        {
            Manager.PurchaseItem(Manager.StoreItemDB.Item(id), priceIndex, () => _calls.Add("completed"), failure => _calls.Add("failed " + failure));
        }

        [Fact]
        public void AnExactBalanceBuysTheSkinInactiveAndSaves()
        {
            // Exactly the price of ID_Bat2: 300 - 300 leaves 0, which proves that a balance equal
            // to the price is enough.
            SetRecord("{\"_totalCoins\": 300}");

            Buy("ID_Bat2");

            Assert.Equal(new[] { "inventory", "coins 0", "completed" }, _calls);
            // Reads the record back from storage rather than from Player, so these asserts fail if
            // the purchase changed memory without saving.
            PlayerData stored = StoredRecord();
            Assert.Equal(0u, stored.TotalCoins);
            Assert.False(stored.Inventory.GetItem("ID_Bat2", "Bat")?.IsActive);
            Assert.Equal("ID_Bat1", stored.Inventory.GetActiveItemInClass("Bat")?.Id);
            Assert.Equal(new[] { ("ACH_NewLook", 100.0), ("ACH_BatCollector", 20.0) }, GameServices.ProgressReports);
            Assert.Contains("[Data] Purchase completed. Item: ID_Bat2", LogLines);
        }

        [Fact]
        public void OneCoinShortCallsOnlyTheFailureAndChangesNothing()
        {
            SetRecord("{\"_totalCoins\": 299}");
            Manager.SaveGameSettings();
            // With the player file gone before the purchase, finding it afterwards would mean that
            // the declined purchase had saved.
            File.Delete(PlayerFile);

            Buy("ID_Bat2");

            Assert.Equal(new[] { "failed PaymentDeclined" }, _calls);
            Assert.Equal(299u, Player.TotalCoins);
            Assert.Null(Player.Inventory.GetItem("ID_Bat2", "Bat"));
            Assert.False(File.Exists(PlayerFile));
            Assert.Contains("[Data] [ERROR] Invalid purchase attempted. Price: 300, available: 299", LogLines);
            Assert.Equal(DataManager.kPurchaseFailedEventName, LastEvent.Name);
            Assert.Equal(Params(("Id", "ID_Bat2"), ("Class", "Bat"), ("Stage", 1u), ("Coins", 599u), ("Price", "300"), ("Failure", "PaymentDeclined")), LastEvent.Parameters);
        }

        /// <summary>
        /// 450 coins less the price of 300 leaves 150, yet the event must say 450. A balance read
        /// after the charge would fail here.
        /// </summary>
        [Fact]
        public void TheCompletedEventCarriesTheBalanceBeforeThePurchase()
        {
            SetRecord("{\"_totalCoins\": 450}");

            Buy("ID_Bat2");

            Assert.Equal(DataManager.kPurchaseCompletedEventName, LastEvent.Name);
            Assert.Equal(Params(("Id", "ID_Bat2"), ("Class", "Bat"), ("Stage", 1u), ("Coins", 450u), ("Price", "300")), LastEvent.Parameters);
        }

        [Fact]
        public void AnIndexPastTheLastPricePaysTheLast()
        {
            SetRecord("{\"_totalCoins\": 1000}");

            // Index 5 lies beyond the item's price list, and the charge is 1000 - 900 = 100. The
            // index is held at the last price instead of throwing.
            Buy("ID_Retry", 5);

            Assert.Equal(900u, Player.TotalCoins);
        }

        [Fact]
        public void ABundleAddsItsCoinsAndChargesItsPriceInOneCall()
        {
            SetRecord("{\"_totalCoins\": 200}");

            Buy("ID_StarterPack");

            // The bundled 100 coins arrive before the price of 200 is taken: 200 + 100 = 300, then
            // 300 - 200 = 100. Swapping the two steps would change the reported balances.
            Assert.Equal(new[] { "coins 300", "inventory", "coins 100", "completed" }, _calls);
            Assert.NotNull(StoredRecord().Inventory.GetItem("ID_PowerUpShield", "PowerUpShield"));
        }

        [Fact]
        public void BuyingWhatIsOwnedChargesAndLeavesTheInventory()
        {
            SetRecord("{\"_totalCoins\": 400}");
            Buy("ID_PowerUpShield");

            // The second purchase is charged like the first, 400 - 150 - 150 = 100, while the
            // inventory text still lists the shield once.
            Buy("ID_PowerUpShield");

            Assert.Equal(100u, Player.TotalCoins);
            Assert.Equal("Bat: ID_Bat1 (ACTIVE), PowerUpShield: ID_PowerUpShield, ", Player.Inventory.ToString());
        }

        [Fact]
        public void AHealBoostIsNotSoldAtFullHealth()
        {
            // 100 coins cover the boost's first price of 40, so the refusal comes from the
            // player's health and not from the balance.
            SetRecord("{\"_totalCoins\": 100}");

            Buy("ID_BoostHeal");

            Assert.Equal(new[] { "failed ProductUnavailable" }, _calls);
            Assert.Equal(100u, Player.TotalCoins);
            // Failure is the sixth parameter, after Id, Class, Stage, Coins and Price, so this
            // index depends on the order in which the event is built.
            Assert.Equal(("Failure", (object)"ProductUnavailable"), (LastEvent.Parameters[5].Key, LastEvent.Parameters[5].Value));
        }

        [Fact]
        public void HealBoostsClimbTheirPricesWithinTheSession()
        {
            // Starting at 0 of 4 health leaves room for all three heals, so none is refused for
            // full health.
            SetRecord("{\"_totalCoins\": 1000, \"_health\": 0, \"_maxHealth\": 4}");
            Item heal = Manager.StoreItemDB.Item("ID_BoostHeal");

            for (int i = 0; i < 3; i++)
            {
                // The session count is read again before each purchase and serves as the price
                // index. The three heals cost 40, 80 and 80, leaving 800 coins, and add one health
                // each.
                Buy("ID_BoostHeal", Player.GetBoostCountInSession(heal.Id));
            }

            Assert.Equal(1000u - 40u - 80u - 80u, Player.TotalCoins);
            Assert.Equal(3u, StoredRecord().Health);
        }

        [Fact]
        public void ActivationSavesSendsAndTellsTheListener()
        {
            SetRecord("{\"_totalCoins\": 300}");
            // A bought skin arrives inactive, so the activation below has a real change to make.
            Buy("ID_Bat2");
            var heard = new List<string>();
            Manager.OnInventoryItemActivated += item => heard.Add(item.ToString());

            Manager.ActivateInventoryItem("ID_Bat2", "Bat", true);

            Assert.Equal(new[] { "ID_Bat2 (ACTIVE)" }, heard);
            Assert.Equal("ID_Bat2", StoredRecord().Inventory.GetActiveItemInClass("Bat")?.Id);
            Assert.Equal(Params(("Id", "ID_Bat2"), ("Class", "Bat")), LastEvent.Parameters);
        }

        [Fact]
        public void ActivatingAnUnownedItemStillSavesAndSendsAndWarnsTheListener()
        {
            bool heard = false;
            Manager.OnInventoryItemActivated += _ => heard = true;

            Manager.ActivateInventoryItem("ID_Bat5", "Bat", true);

            // The listener hears only of an item that was found in the inventory. The analytics
            // event is sent either way, and the warning must be the last line logged.
            Assert.False(heard);
            Assert.Null(StoredRecord().Inventory.GetActiveItemInClass("Bat"));
            Assert.Equal(DataManager.kInventoryItemActivatedEventName, LastEvent.Name);
            Assert.Equal("[DataManager] [WARNING] Could not resolve PlayerInventoryItem with id: ID_Bat5 and cls: Bat", LogLines[LogLines.Count - 1]);
        }

        [Fact]
        public void StartingItemsAreGrantedOnlyOnce()
        {
            string before = Player.SerializeToString();

            // The starting items were already granted during Start, so this is the second call.
            // Comparing the whole serialized record catches any change, and an empty _calls shows
            // that no event fired.
            Manager.GrantInitialItems();

            Assert.Equal(before, Player.SerializeToString());
            Assert.Empty(_calls);
        }

        /// <summary>
        /// The cheapest item that counts costs 150, which puts the limit between 149 and 150. The
        /// 149 case stays false although the heal boost costs only 40.
        /// </summary>
        [Theory]
        [InlineData(149u, false)]
        [InlineData(150u, true)]
        public void SomethingIsBuyableWhenALastingPricedItemIsAffordableAndNotOwned(uint coins, bool expected)
        {
            SetRecord("{\"_totalCoins\": " + coins + "}");

            Assert.Equal(expected, Manager.CanBuySoftCurrencyItemFromStore());
        }

        [Fact]
        public void OwnedItemsAndConsumablesDoNotCountAsBuyable()
        {
            SetRecord("{\"_totalCoins\": 300}");

            Buy("ID_PowerUpShield");

            // The remaining 150 coins would pay for the shield again, so the false answer below
            // rests on its being owned.
            Assert.Equal(150u, Player.TotalCoins);
            Assert.False(Manager.CanBuySoftCurrencyItemFromStore());
        }
    }
}
