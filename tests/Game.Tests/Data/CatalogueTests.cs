/*
 * Tests the store catalogue: prices, lookup by id and tag, bundles, achievements, log text,
 * reordering and strict loading from JSON. xUnit creates the class anew for each case, so
 * TestCatalogue.Load runs again before every one.
 */
using System.Collections.Generic;
using Dawnrun.Game.Tests.Support;
using Newtonsoft.Json;
using Oak.Store;
using Xunit;

namespace Dawnrun.Game.Tests.Data
{
    public class CatalogueTests
    {
        private readonly ItemDB _db = TestCatalogue.Load();

        /// <summary>
        /// An index past the end is not an error: ID_Retry gives 100 at index 2 and still 100 at 5.
        /// An item without prices costs 0 coins even at index 0.
        /// </summary>
        [Theory]
        [InlineData("ID_Retry", 0u, 0u)]
        [InlineData("ID_Retry", 2u, 100u)]
        [InlineData("ID_Retry", 5u, 100u)]
        [InlineData("ID_Bat1", 0u, 0u)]
        [InlineData("ID_Bat1", 3u, 0u)]
        public void PricesPastTheEndGiveTheLastAndNoPricesGiveZero(string id, uint index, uint expected)
        {
            SoftCurrencyAmount price = _db.Item(id).GetSoftCurrencyPrice(index);

            Assert.Equal(SoftCurrencyAmount.eCurrency.Coins, price.Currency);
            Assert.Equal(expected, price.Amount);
        }

        [Fact]
        public void IdentifiersAreCaseSensitive()
        {
            Assert.NotNull(_db.FindItemById("ID_Bat2"));
            Assert.Null(_db.FindItemById("id_bat2"));
        }

        [Theory]
        [InlineData("ID_FreeCoins", true)]
        [InlineData("ID_StarterPack", true)]
        [InlineData("ID_Bat2", false)]
        public void ABundleHasBundledItemsOrCurrencies(string id, bool isBundle)
        {
            Assert.Equal(isBundle, _db.Item(id).IsBundle());
        }

        [Fact]
        public void FindItemsByTagAppendsInCatalogueOrderWithoutClearing()
        {
            // The method only adds to the caller's list, so the second call doubles the result; a
            // caller that reuses a list for a new search has to clear it.
            var found = new List<Item>();

            _db.FindItemsByTag(found, "Bat");
            _db.FindItemsByTag(found, "Bat");

            Assert.Equal(new[] { "ID_Bat1", "ID_Bat2", "ID_Bat1", "ID_Bat2" }, found.ConvertAll(item => item.Id));
        }

        [Fact]
        public void AchievementsDefaultToAFullPurchase()
        {
            IReadOnlyList<AchievementData> achievements = _db.Item("ID_Bat2").Achievements;

            Assert.Equal("ACH_NewLook", achievements[0].GetPlatformId());
            // An entry that states no percentage counts as 100; the second one has 20.
            Assert.Equal(100f, achievements[0].ProgressPercentage);
            Assert.Equal(20f, achievements[1].ProgressPercentage);
        }

        [Fact]
        public void TextFormsForTheLog()
        {
            var db = ItemDB.FromJson(@"{ ""items"": [ { ""id"": ""ID_A"", ""name"": ""Store/A"", ""icon"": ""Icons/A"" }, { ""id"": ""ID_B"", ""isConsumable"": true } ] }");

            // A missing name prints as nothing, a missing icon as the word null, and each line,
            // the last too, ends with a newline.
            Assert.Equal("Items:\nId: ID_A, Name: Store/A, Icon: Icons/A, IsConsumable: False\nId: ID_B, Name: , Icon: null, IsConsumable: True\n", db.ToString());
            Assert.Equal("Coins 250", new SoftCurrencyAmount(SoftCurrencyAmount.eCurrency.Coins, 250).ToString());
        }

        [Fact]
        public void AuthoringOperationsReorderTheCatalogue()
        {
            Item first = _db.Items[0];

            _db.MoveItemDown(0);
            Assert.Same(first, _db.Items[1]);
            _db.MoveItemUp(1);
            Assert.Same(first, _db.Items[0]);
            _db.RemoveItem(first);
            Assert.Null(_db.FindItemById("ID_Bat1"));
            // Adding appends at the end, so an item removed and added again loses its place.
            _db.AddItem(first);
            Assert.Same(first, _db.Items[_db.Items.Count - 1]);
        }

        /// <summary>
        /// The first case misspells prices as price; the others put null where a value is required.
        /// Each has to fail while loading, not later when the store reads the item.
        /// </summary>
        [Theory]
        [InlineData(@"{ ""items"": [ { ""id"": ""ID_A"", ""price"": [] } ] }")]
        [InlineData(@"{ ""items"": null }")]
        [InlineData(@"{ ""items"": [ null ] }")]
        [InlineData(@"{ ""items"": [ { ""id"": null } ] }")]
        [InlineData(@"{ ""items"": [ { ""id"": ""ID_A"", ""tags"": null } ] }")]
        [InlineData(@"{ ""items"": [ { ""id"": ""ID_A"", ""prices"": [ null ] } ] }")]
        public void AMisspelledOrMissingMemberInTheDataFileIsAnError(string json)
        {
            Assert.Throws<JsonSerializationException>(() => ItemDB.FromJson(json));
        }
    }
}
