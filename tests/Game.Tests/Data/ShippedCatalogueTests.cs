/*
 * Validates the store catalogue in the game's resources: unique ids, usable icons, price
 * progressions, and the tags and classes that DataManager's constants name. The constructor loads
 * and parses the catalogue, and each test then queries that ItemDB by id, by tag or by walking all
 * its items. A change to the catalogue data alone can make these tests fail.
 */
using System.Collections.Generic;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Oak.Core;
using Oak.Store;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    /// <summary>The catalogue that ships with the game holds what the rules and screens rely on.</summary>
    public class ShippedCatalogueTests : GameTestContext
    {
        private readonly ItemDB _db;

        public ShippedCatalogueTests()
        {
            TextAsset? asset = AssetManager.Instance.LoadResource<TextAsset>(DataManager.kStoreItemDBFile);
            // Stops with a clear failure if the resource is missing, before its text is parsed.
            Assert.NotNull(asset);
            _db = ItemDB.FromJson(asset.Text);
        }

        [Fact]
        public void IdentifiersAreUniqueAndTextsAreLocalisationTerms()
        {
            var ids = new HashSet<string>();
            foreach (Item item in _db.Items)
            {
                Assert.True(ids.Add(item.Id), "duplicate " + item.Id);
                Assert.StartsWith("ID_", item.Id);
                // The pattern allows no spaces or punctuation, so a display sentence typed
                // straight into the catalogue fails, as does an empty text.
                Assert.Matches("^[A-Za-z0-9_/]+$", item.Name);
                Assert.Matches("^[A-Za-z0-9_/]+$", item.Description);
                foreach (string bundled in item.BundledItems)
                {
                    // Every id a bundle refers to must itself be in the catalogue.
                    Assert.NotNull(_db.FindItemById(bundled));
                }
            }
        }

        [Fact]
        public void EveryItemHasAnIconDrawnInTheRepositoryOnePerClassAndBat()
        {
            // Content loaders are registered before the first sprite is requested below.
            ContentLoaders.RegisterAll();
            var iconOfClass = new Dictionary<string, string>();
            var icons = new HashSet<string>();
            foreach (Item item in _db.Items)
            {
                Assert.StartsWith("UI/Store/Icons/", item.Icon);
                SpriteAtlas? icon = Resources.Load<SpriteAtlas>(item.Icon!);
                Assert.NotNull(icon);
                Assert.False(icon.IsStandIn, item.Icon + " does not load");
                Assert.NotNull(global::Game.ItemIcons.Get(item.Icon));
                // Bats are told apart by id because they share one class. Any other item is
                // grouped by class, so all levels of an upgrade must use the same icon.
                string owner = item.Class == DataManager.kBatClass ? item.Id : item.Class;
                // The first item of an owner stores its icon and is compared with itself; later
                // ones are compared with the stored icon. A second level of PowerUpShield with
                // another icon fails here.
                Assert.Equal(item.Icon, iconOfClass.TryGetValue(owner, out string? known) ? known : iconOfClass[owner] = item.Icon!);
                icons.Add(item.Icon!);
            }
            // Equal counts mean that no two owners share an icon. Seven owners with six distinct
            // icons, for example, would fail.
            Assert.Equal(iconOfClass.Count, icons.Count);
            Assert.DoesNotContain(LogLines, line => line.Contains("[ERROR]"));
        }

        [Fact]
        public void SixBatsTheFirstFreeAndGrantedTheRestRisingInPrice()
        {
            var bats = new List<Item>();
            _db.FindItemsByTag(bats, "Bat");

            // The comparison is ordered, so the sequence returned by the tag search matters, and
            // the price loop below relies on it.
            Assert.Equal(new[] { "ID_Bat1", "ID_Bat2", "ID_Bat3", "ID_Bat4", "ID_Bat5", "ID_Bat6" }, bats.ConvertAll(bat => bat.Id));
            Assert.All(bats, bat => Assert.Equal(DataManager.kBatClass, bat.Class));
            Assert.True(bats[0].HasTag(DataManager.kGrantAndActivateTag));
            Assert.Equal(0u, bats[0].GetSoftCurrencyPrice(0).Amount);
            // Starts at the second bat and compares with the one before. As the first costs 0,
            // every other bat must cost more than 0.
            for (int i = 1; i < bats.Count; i++)
            {
                Assert.False(bats[i].HasTag(DataManager.kGrantAndActivateTag));
                Assert.True(bats[i].GetSoftCurrencyPrice(0).Amount > bats[i - 1].GetSoftCurrencyPrice(0).Amount);
            }
        }

        [Theory]
        [InlineData("CoinDoubler", 3u)]
        [InlineData("CoinMagnet", 3u)]
        [InlineData("Shield", 3u)]
        [InlineData("SunBlocker", 3u)]
        [InlineData("ExtraHeart", 2u)]
        public void UpgradesHaveOneItemPerLevelOfOneClassRisingInPrice(string name, uint levels)
        {
            // Starting from 0 with a strict comparison means that even level 1 must have a price.
            uint previousPrice = 0;
            for (uint level = 1; level <= levels; level++)
            {
                // Level 1 has no number in its id: Shield gives ID_PowerUpShield, then
                // ID_PowerUpShield2 and ID_PowerUpShield3.
                Item? item = _db.FindItemById("ID_PowerUp" + name + (level == 1 ? string.Empty : level.ToString()));
                Assert.NotNull(item);
                Assert.Equal("PowerUp" + name, item.Class);
                Assert.Equal(level, item.Level);
                Assert.True(item.HasTag(DataManager.kPowerUpTag));
                Assert.False(item.IsConsumable);
                Assert.True(item.GetSoftCurrencyPrice(0).Amount > previousPrice);
                previousPrice = item.GetSoftCurrencyPrice(0).Amount;
            }
        }

        /// <summary>
        /// The retry starts with a free use and the heal boost does not. Both need at least three
        /// prices, each strictly higher than the one before, so a repeated price fails.
        /// </summary>
        [Theory]
        [InlineData(PlayerData.kRetryStoreItemId, true)]
        [InlineData(PlayerData.kBoostHealId, false)]
        public void RepeatedBuysAreConsumableWithEscalatingPrices(string id, bool firstIsFree)
        {
            Item? item = _db.FindItemById(id);

            Assert.NotNull(item);
            Assert.True(item.IsConsumable);
            Assert.True(item.SoftCurrencyPrices.Count >= 3);
            Assert.Equal(firstIsFree, item.GetSoftCurrencyPrice(0).Amount == 0);
            for (int i = 1; i < item.SoftCurrencyPrices.Count; i++)
            {
                Assert.True(item.SoftCurrencyPrices[i].Amount > item.SoftCurrencyPrices[i - 1].Amount);
            }
        }

        [Fact]
        public void OneFreeCoinsBundleWithCoinsAndNoPrice()
        {
            var bundles = new List<Item>();
            _db.FindItemsByTag(bundles, "FreeCoinsAd");

            Item bundle = Assert.Single(bundles);
            Assert.True(bundle.IsBundle());
            Assert.True(bundle.BundledCurrencies[0].Amount > 0);
            // The price list itself must be empty; an entry with an amount of 0 would not pass.
            Assert.Empty(bundle.SoftCurrencyPrices);
        }
    }
}
