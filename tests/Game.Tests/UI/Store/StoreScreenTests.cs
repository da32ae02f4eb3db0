/*
 * Follows the store screen itself: entering it from the main menu, switching its tabs, opening the
 * free-coins modal over it and leaving again. Opening the store deactivates the menu, and leaving
 * deactivates the store without destroying it, so a later visit gets the same instance. The tests
 * watch this through the active flags and through the top of UIManager.
 */
using Dawnrun.Engine;
using Game;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Store
{
    public class StoreScreenTests : StoreFixture
    {
        private const string kActive = MainMenuScreenTemplate.kActiveSessionContainerName;

        /// <summary>
        /// Passing true matters, since the menu is inactive for as long as the store is open.
        /// </summary>
        private static SceneObject Menu => SceneObject.FindObjectOfType<ScreenMainMenuUIController>(true)!.SceneObject;

        [Fact]
        public void TheStoreTakesTheScreenRecordsTheVisitAndClosingBringsTheMenuBackWithoutTheInvitation()
        {
            // The invitation has to be seen before any visit. OpenStore then returns to the menu
            // with a fresh record of the same coins, so that visit is the first one as well.
            ReturnToMenu("{ \"_totalCoins\": 400 }");
            Assert.True(Shows(MainMenuScreenTemplate.kShopNowPath));

            OpenStore(400);

            Assert.True(Player.StoreVisited);
            Assert.False(Menu.ActiveSelf);
            Assert.Same(Store.SceneObject, UIManager.Instance.Top);
            Assert.Equal("400", TextOf(Store, StoreScreenTemplate.kWalletName + "/CoinAmount"));

            TapOn(Store, StoreScreenTemplate.kExitButtonName);
            Assert.True(Menu.ActiveSelf);
            // Found only because inactive objects are included: the closed store is still there.
            Assert.False(SceneObject.FindObjectOfType<ScreenStoreUIController>(true)!.SceneObject.ActiveSelf);
            // The visit has been recorded, so the invitation stays away, while the store button
            // keeps its highlight.
            Assert.False(Shows(MainMenuScreenTemplate.kShopNowPath));
            Assert.True(Shows(kActive + "/" + MainMenuScreenTemplate.kStoreButtonName + "/Highlight"));
        }

        [Fact]
        public void TheTabsSwitchTheirContentAndTheBackKeyLeavesTheStore()
        {
            OpenStore(0);
            Button bats = Child(Store, StoreScreenTemplate.kBatsTabButtonName).GetComponent<Button>()!;
            Button powerUps = Child(Store, StoreScreenTemplate.kPowerUpsTabButtonName).GetComponent<Button>()!;
            // The open tab is told by its button's Normal colour, which equals Highlighted, while
            // the other button's Normal equals Disabled. Tapping the bats tab swaps the two.
            Assert.Equal(powerUps.Colors.Highlighted, powerUps.Colors.Normal);
            Assert.Equal(powerUps.Colors.Disabled, bats.Colors.Normal);

            ShowBatsTab();
            Assert.True(Shows(Store, StoreScreenTemplate.kBatsTabName));
            Assert.False(Shows(Store, StoreScreenTemplate.kPowerUpsTabName));
            Assert.Equal(bats.Colors.Highlighted, bats.Colors.Normal);
            // Called without true, unlike in Portrait, so this looks at the portraits on the tab
            // now showing.
            Assert.Equal(6, Store.GetComponentsInChildren<ContainerBatPortraitUIController>().Length);

            Host.PressKey(Input.eKey.Back);
            Assert.False(SceneObject.FindObjectOfType<ScreenStoreUIController>(true)!.SceneObject.ActiveSelf);
            Assert.True(Menu.ActiveSelf);
        }

        [Fact]
        public void TheCoinButtonOpensTheFreeCoinsOverTheStoreAndTheStoreIsKeptForTheNextVisit()
        {
            OpenStore(0);
            // Kept to compare with the instance found on the second visit.
            ScreenStoreUIController store = Store;

            TapOn(store, StoreScreenTemplate.kFreeCoinsButtonName);
            ModalFreeCoinsUIController freeCoins = SceneObject.FindObjectOfType<ModalFreeCoinsUIController>()!;
            Assert.Same(freeCoins.SceneObject, UIManager.Instance.Top);
            Assert.True(store.SceneObject.ActiveInHierarchy);

            // The two exit handlers run from the top down, first the modal and then the store
            // beneath it.
            freeCoins.OnExitButtonClick();
            store.OnExitButtonClick();
            Tap(kActive + "/" + MainMenuScreenTemplate.kStoreButtonName);
            Assert.Same(store, Store);
            // Together with the check above, this shows that the second visit reopened the kept
            // store and did not build another beside it.
            Assert.Single(SceneObject.FindObjectsOfType<ScreenStoreUIController>());
        }
    }
}
