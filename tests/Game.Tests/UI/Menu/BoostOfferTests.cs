/*
 * Tests the heal boost offered on the menu during an active session: its price steps, buying it,
 * too few coins, and when it is withheld. Each test writes a player record as JSON with Record,
 * opens the menu on it with ReturnToMenu, taps the buy button by its path and compares the card
 * with Player.
 */
using Data;
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class BoostOfferTests : MenuFixture
    {
        private const string kBoosts = MainMenuScreenTemplate.kActiveSessionContainerName + "/Boosts";
        /// <summary>
        /// The colour a price takes when the player cannot afford it; compared exactly, alpha
        /// included.
        /// </summary>
        private static readonly Color kInsufficient = new Color(1f, 0f, 0f, 1f);

        /// <summary>
        /// Searches the menu again on each read, so a card kept from before a return to the menu is
        /// not mistaken for a current offer.
        /// </summary>
        private ContainerBoostUIController[] Cards => Part(kBoosts).GetComponentsInChildren<ContainerBoostUIController>(false);

        private static Button BuyButton(ContainerBoostUIController card) => card.Transform.Find(BoostContainerTemplate.kBuyButtonName)!.SceneObject.GetComponent<Button>()!;

        private static Text Price(ContainerBoostUIController card) => BuyButton(card).Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;

        /// <summary>
        /// Builds the saved record by hand, so the keys must match the names under which the player
        /// data is stored.
        /// </summary>
        private static string Record(uint coins, uint health, uint maxHealth, uint healsBought)
        {
            return "{ \"_totalCoins\": " + coins + ", \"_health\": " + health + ", \"_maxHealth\": " + maxHealth + ", \"_healBoostCountInSession\": " + healsBought + " }";
        }

        /// <summary>
        /// Finds the button by the card's object name, so the tap goes through the screen and not
        /// straight to the card's handler.
        /// </summary>
        private void TapBuy(ContainerBoostUIController card)
        {
            Tap(kBoosts + "/" + card.SceneObject.Name + "/" + BoostContainerTemplate.kBuyButtonName);
        }

        /// <summary>
        /// The price goes 30, 60, 120 and then stays at 120 however many heals were bought. Health
        /// 1 of 2 leaves room for a heal, so the card is on offer.
        /// </summary>
        [Theory]
        [InlineData(0u, "30")]
        [InlineData(1u, "60")]
        [InlineData(2u, "120")]
        [InlineData(7u, "120")]
        public void TheHealBoostShowsItsNameIconAndThePriceForTheHealsAlreadyBought(uint healsBought, string price)
        {
            ReturnToMenu(Record(500, 1, 2, healsBought));

            ContainerBoostUIController card = Assert.Single(Cards);
            Assert.Equal(PlayerData.kBoostHealId, card.StoreItem!.Id);
            Assert.Equal("Store/BoostHeal/Name", card.Transform.Find(BoostContainerTemplate.kNameName)!.SceneObject.GetComponent<LocalizedText>()!.Term);
            Assert.NotNull(card.Transform.Find(BoostContainerTemplate.kIconName)!.SceneObject.GetComponent<Image>()!.Sprite);
            Assert.Equal(price, Price(card).Value);
            Assert.True(BuyButton(card).IsInteractable());
        }

        [Fact]
        public void BuyingChargesEachPriceInTurnHealsAndHidesTheButtonAtFullHealth()
        {
            // 100 coins pay for the first two steps: 100 - 30 = 70, then 70 - 60 = 10, while
            // health climbs from 1 to the maximum of 3.
            ReturnToMenu(Record(100, 1, 3, 0));
            ContainerBoostUIController card = Assert.Single(Cards);

            TapBuy(card);

            Assert.Equal(70u, Player.TotalCoins);
            Assert.Equal(2u, Player.Health);
            Assert.Equal("60", Price(card).Value);
            Assert.True(BuyButton(card).IsInteractable());
            Assert.NotEqual(kInsufficient, Price(card).Color);

            TapBuy(card);

            Assert.Equal(10u, Player.TotalCoins);
            Assert.Equal(3u, Player.Health);
            Assert.False(BuyButton(card).SceneObject.ActiveSelf);
            Assert.Contains("[Data] Purchase completed. Item: " + PlayerData.kBoostHealId, LogLines);
        }

        [Fact]
        public void WithTooFewCoinsThePriceIsRedAndBuyingChangesNothing()
        {
            // 29 is one coin short of the first price of 30.
            ReturnToMenu(Record(29, 1, 2, 0));
            ContainerBoostUIController card = Assert.Single(Cards);
            Assert.Equal(kInsufficient, Price(card).Color);

            TapBuy(card);

            Assert.Equal(29u, Player.TotalCoins);
            Assert.Equal(1u, Player.Health);
            Assert.Equal(0u, Player.HealBoostCountInSession);
            // The button stays pressable although the price is red; the tap is turned down before
            // a purchase is attempted, so no invalid purchase is logged.
            Assert.True(BuyButton(card).IsInteractable());
            Assert.DoesNotContain(LogLines, line => line.Contains("Invalid purchase attempted"));

            // One more coin reaches exactly 30, which is enough, and the colour changes without
            // opening the menu again.
            Player.AddCoins(1);

            Assert.NotEqual(kInsufficient, Price(card).Color);
        }

        [Fact]
        public void ABoostThatCannotBeAppliedIsNotOffered()
        {
            ReturnToMenu(Record(500, 1, 2, 0));
            // Shows first that the boost is offered at health 1 of 2, so the empty list at 2 of 2
            // can only come from full health.
            Assert.Single(Cards);

            ReturnToMenu(Record(500, 2, 2, 0));

            Assert.Empty(Cards);
            Assert.Empty(Screen.OfferedBoosts);
        }
    }
}
