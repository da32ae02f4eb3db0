/*
 * Covers which level a power-up card shows, which one it offers next, and how that next level is
 * bought. The theory calls OwnedAndUpgrade directly with made-up items; the other tests open the
 * store with a chosen record and go through the cards. A card's price button buys nothing itself:
 * it opens the details modal, and the buy button there makes the purchase or raises the notice
 * about missing coins.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Game;
using Oak.Store;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Store
{
    public class PowerUpCardTests : StoreFixture
    {
        /// <summary>
        /// These are item classes, not ids. One class holds several levels, such as
        /// ID_PowerUpShield2 and ID_PowerUpShield3, and a first level carries no number, as in
        /// ID_PowerUpCoinDoubler.
        /// </summary>
        private const string kShield = "PowerUpShield";
        private const string kMagnet = "PowerUpCoinMagnet";
        private const string kDoubler = "PowerUpCoinDoubler";

        /// <summary>
        /// With levels 1, 2, 3 and none owned, nothing lies at or below 0, so the first level is
        /// both shown and offered. Owning 9 shows 3 and offers nothing. Gaps are allowed: from 1
        /// and 3 with 2 owned, level 1 is shown and 3 offered; from 2 and 3 with 1 owned, level 2
        /// is both.
        /// </summary>
        [Theory]
        [InlineData(new uint[] { 1, 2, 3 }, 0u, 1u, 1u)]
        [InlineData(new uint[] { 1, 2, 3 }, 1u, 1u, 2u)]
        [InlineData(new uint[] { 1, 2, 3 }, 2u, 2u, 3u)]
        [InlineData(new uint[] { 1, 2, 3 }, 3u, 3u, 0u)]
        [InlineData(new uint[] { 1, 2, 3 }, 9u, 3u, 0u)]
        [InlineData(new uint[] { 2, 3 }, 1u, 2u, 2u)]
        [InlineData(new uint[] { 1, 3 }, 2u, 1u, 3u)]
        public void TheCardOwnsTheHighestLevelAtOrBelowTheOwnedOneAndOffersTheNext(uint[] levels, uint owned, uint shownLevel, uint upgradeLevel)
        {
            var group = new List<Item>();
            foreach (uint level in levels)
            {
                // Each item comes from a one-entry catalogue run through the real parser, and the
                // group keeps the ascending order of the levels given.
                group.Add(ItemDB.FromJson("{ \"items\": [ { \"id\": \"ID_L" + level + "\", \"class\": \"K\", \"level\": " + level + " } ] }").Items[0]);
            }

            (Item shown, Item? upgrade) = ScreenStoreUIController.OwnedAndUpgrade(group, owned);

            Assert.Equal(shownLevel, shown.Level);
            // No upgrade is compared as 0, which is not among the levels in the data above.
            Assert.Equal(upgradeLevel, upgrade?.Level ?? 0u);
        }

        [Fact]
        public void TheStoreOpensOnThePowerUpsWithOneCardPerKindShowingTheLevelOwned()
        {
            // 120 coins lie between the 100 of the first Coin Doubler and the 500 of Shield level
            // 3, so one price shows as affordable and the other in red.
            OpenStore(120, ("ID_PowerUpShield2", kShield, 2), ("ID_PowerUpCoinMagnet3", kMagnet, 3));

            Assert.True(Shows(Store, StoreScreenTemplate.kPowerUpsTabName));
            Assert.False(Shows(Store, StoreScreenTemplate.kBatsTabName));
            // Five cards, one for each class, however many levels a class has.
            Assert.Equal(5, Store.GetComponentsInChildren<ContainerPowerUpItemUIController>().Length);

            ContainerPowerUpItemUIController shield = Card(kShield);
            Assert.Equal(("ID_PowerUpShield2", "ID_PowerUpShield3"), (shield.StoreItem!.Id, shield.UpgradeItem!.Id));
            Assert.Equal("Level 2", TextOf(shield, PowerUpCardTemplate.kLevelName));
            Assert.True(Shows(shield, PowerUpCardTemplate.kUpgradeName));
            // Same compares references, so this relies on LevelBar handing out one shared sprite
            // for a level and not a new one per call.
            Assert.Same(StoreArt.LevelBar(2), Child(shield, PowerUpCardTemplate.kLevelBarName).GetComponent<Image>()!.Sprite);
            // The price belongs to the level on offer, 3, although the card's name and bar show
            // level 2.
            Assert.Equal("500", TextOf(shield, PowerUpCardTemplate.kBuyButtonName + "/Caption"));
            Assert.Equal(kPureRed, Child(shield, PowerUpCardTemplate.kBuyButtonName + "/Caption").GetComponent<Text>()!.Color);

            // The highest level owned: the max-level note instead of a price.
            ContainerPowerUpItemUIController magnet = Card(kMagnet);
            Assert.Null(magnet.UpgradeItem);
            Assert.Equal("Level 3", TextOf(magnet, PowerUpCardTemplate.kLevelName));
            Assert.True(Shows(magnet, PowerUpCardTemplate.kMaxLevelName));
            Assert.False(Shows(magnet, PowerUpCardTemplate.kBuyButtonName));

            // Not owned yet: the first level's name and price, no level read-out.
            ContainerPowerUpItemUIController doubler = Card(kDoubler);
            // With nothing owned, both properties hold the first level. That is why the upgrade
            // mark is checked as hidden, although UpgradeItem is not null.
            Assert.Equal(("ID_PowerUpCoinDoubler", "ID_PowerUpCoinDoubler"), (doubler.StoreItem!.Id, doubler.UpgradeItem!.Id));
            Assert.False(Shows(doubler, PowerUpCardTemplate.kLevelName));
            Assert.False(Shows(doubler, PowerUpCardTemplate.kUpgradeName));
            Assert.Equal("Coin Doubler", TextOf(doubler, PowerUpCardTemplate.kNameName));
            Assert.Equal("100", TextOf(doubler, PowerUpCardTemplate.kBuyButtonName + "/Caption"));
            Assert.NotEqual(kPureRed, Child(doubler, PowerUpCardTemplate.kBuyButtonName + "/Caption").GetComponent<Text>()!.Color);
        }

        [Fact]
        public void BuyingTheNextLevelClosesTheModalMakesItTheOneInUseAndRebuildsTheCard()
        {
            OpenStore(600, ("ID_PowerUpShield2", kShield, 2));
            // The card is kept across the purchase and read again below, so it must be updated in
            // place; a replacement would leave this reference with old values.
            ContainerPowerUpItemUIController shield = Card(kShield);

            TapOn(shield, PowerUpCardTemplate.kBuyButtonName);
            ModalPowerUpDetailsUIController details = SceneObject.FindObjectOfType<ModalPowerUpDetailsUIController>()!;
            Assert.Same(details.SceneObject, UIManager.Instance.Top);
            // The modal is about the level to be bought, not the level 2 that the card shows as
            // owned.
            Assert.Equal("ID_PowerUpShield3", details.StoreItem!.Id);
            Assert.Equal("Level 3", TextOf(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kLevelName));
            Assert.True(Shows(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kUpgradeName));

            TapOn(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kBuyButtonName);

            // 600 less 500 for level 3.
            Assert.Equal(100u, Player.TotalCoins);
            Assert.False(details.SceneObject.ActiveSelf);
            Assert.Same(Store.SceneObject, UIManager.Instance.Top);
            Assert.Equal(3u, Player.GetLevelForItemClass(kShield));
            // The older level stays in the inventory and is only switched off; were it removed,
            // this lookup would fail.
            Assert.False(Player.Inventory.GetItem("ID_PowerUpShield2", kShield)!.IsActive);
            Assert.Equal("ID_PowerUpShield3", shield.StoreItem!.Id);
            Assert.Null(shield.UpgradeItem);
            Assert.True(Shows(shield, PowerUpCardTemplate.kMaxLevelName));
            Assert.Equal("Level 3", TextOf(shield, PowerUpCardTemplate.kLevelName));
            // A frame passes before the animator is asked for its state.
            Host.Tick();
            Assert.True(Child(shield, PowerUpCardTemplate.kIconName).GetComponent<Animator>()!.IsInState("Pulse"));
        }

        [Fact]
        public void TheModalsBuyWithTooFewCoinsBuysNothingSaysWhatIsMissingAndTheCardStaysAsItWas()
        {
            // One coin short of the price of 100, the closest case that must still be refused.
            OpenStore(99);
            ContainerPowerUpItemUIController doubler = Card(kDoubler);
            TapOn(doubler, PowerUpCardTemplate.kBuyButtonName);
            ModalPowerUpDetailsUIController details = SceneObject.FindObjectOfType<ModalPowerUpDetailsUIController>()!;
            Assert.Equal(kPureRed, Child(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kBuyButtonName + "/Caption").GetComponent<Text>()!.Color);
            // The upgrade mark is for levels above the first; buying level 3 in the test above
            // shows it.
            Assert.False(Shows(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kUpgradeName));

            TapOn(details, ScreenPanel.kPanelName + "/" + PowerUpDetailsModalTemplate.kBuyButtonName);

            Assert.Equal(99u, Player.TotalCoins);
            // A class of which nothing is owned reports level 0.
            Assert.Equal(0u, Player.GetLevelForItemClass(kDoubler));
            ModalTemplateUIController notice = SceneObject.FindObjectOfType<ModalTemplateUIController>()!;
            Assert.Same(notice.SceneObject, UIManager.Instance.Top);
            Assert.StartsWith("This costs 100 and you have 99.", TextOf(notice, ModalTemplate.kPanelName + "/" + ModalTemplate.kBodyName));
            TapOn(notice, ModalTemplate.kPanelName + "/" + ModalTemplate.kContinueButtonName);
            // The notice lay over the details modal, so continuing closes only the notice and the
            // player is back at the offer, not in the store.
            Assert.Same(details.SceneObject, UIManager.Instance.Top);
            // With nothing owned the card still shows the first level.
            Assert.Equal("ID_PowerUpCoinDoubler", doubler.StoreItem!.Id);
        }
    }
}
