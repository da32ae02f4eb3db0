/*
 * Drives the bat portraits of the store with taps and checks both what they show and what the
 * player's record holds afterwards. Each test begins with OpenBats, which leaves ID_Bat1 in use,
 * ID_Bat2 owned but idle and the others unowned. The coins passed in are chosen to fall above or
 * below a price, mostly the 450 of ID_Bat3. Portraits are mostly looked up anew after a tap, so
 * the assertions read the store as it then stands.
 */
using Data;
using Dawnrun.Engine;
using Game;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Store
{
    public class BatPortraitTests : StoreFixture
    {
        private const string kBuy = BatPortraitTemplate.kBuyButtonName;
        private const string kUse = BatPortraitTemplate.kUseButtonName;

        private void OpenBats(uint coins)
        {
            OpenStore(coins);
            // The last argument leaves the bat owned but not in use. ID_Bat1 needs no such call,
            // as the record the menu starts with already has it in use.
            Player.Inventory.AddItem("ID_Bat2", DataManager.kBatClass, 0, false, false);
            ShowBatsTab();
            // The bat went straight into the inventory after the store had opened, so its portrait
            // is refreshed by hand before a test reads it.
            Portrait("ID_Bat2").UpdateControls();
        }

        [Fact]
        public void EachBatShowsTheButtonsOfItsState()
        {
            // 500 coins cover the 450 of ID_Bat3 but not the price of ID_Bat6, so both caption
            // colours can be seen in one store.
            OpenBats(500);

            // In use: the gold frame, neither "use" nor a price.
            ContainerBatPortraitUIController night = Portrait("ID_Bat1");
            Assert.Equal("Night", TextOf(night, BatPortraitTemplate.kNameName));
            Assert.True(Shows(night, BatPortraitTemplate.kActiveFrameName));
            Assert.False(Shows(night, BatPortraitTemplate.kFrameName));
            Assert.False(Shows(night, kUse));
            Assert.False(Shows(night, kBuy));
            Assert.False(Shows(night, BatPortraitTemplate.kLockName));

            // Owned, not flown: "use" in the plain frame.
            ContainerBatPortraitUIController ember = Portrait("ID_Bat2");
            Assert.True(Shows(ember, kUse));
            Assert.False(Shows(ember, kBuy));
            Assert.True(Shows(ember, BatPortraitTemplate.kFrameName));

            // Not owned: locked, the price, red only when it is out of reach.
            ContainerBatPortraitUIController frost = Portrait("ID_Bat3");
            Assert.True(Shows(frost, kBuy));
            Assert.True(Shows(frost, BatPortraitTemplate.kLockName));
            Assert.Equal("450", TextOf(frost, kBuy + "/Caption"));
            Assert.NotEqual(kPureRed, Child(frost, kBuy + "/Caption").GetComponent<Text>()!.Color);
            Assert.Equal(kPureRed, Child(Portrait("ID_Bat6"), kBuy + "/Caption").GetComponent<Text>()!.Color);
            Assert.NotNull(Child(frost, BatPortraitTemplate.kPortraitName).GetComponent<Image>()!.Sprite);
        }

        [Fact]
        public void UsingAnOwnedBatMakesItTheOnlyOneInUse()
        {
            // With no coins at all, the tap also shows that switching to an owned bat needs none.
            OpenBats(0);

            TapOn(Portrait("ID_Bat2"), kUse);

            Assert.True(Player.Inventory.GetItem("ID_Bat2", DataManager.kBatClass)!.IsActive);
            Assert.False(Player.Inventory.GetItem("ID_Bat1", DataManager.kBatClass)!.IsActive);
            Assert.True(Shows(Portrait("ID_Bat2"), BatPortraitTemplate.kActiveFrameName));
            Assert.False(Shows(Portrait("ID_Bat2"), kUse));
            // Only ID_Bat2 was tapped and nothing was refreshed by hand, so the portrait of the
            // bat put aside must update itself too.
            Assert.True(Shows(Portrait("ID_Bat1"), kUse));
        }

        [Fact]
        public void BuyingABatTakesItsPriceAndShowsItOwnedAndTheOthersPricesFollowTheCoins()
        {
            // 460 less the price of 450 leaves the 10 asserted below.
            OpenBats(460);

            TapOn(Portrait("ID_Bat3"), kBuy);

            Assert.Equal(10u, Player.TotalCoins);
            PlayerInventoryItem frost = Player.Inventory.GetItem("ID_Bat3", DataManager.kBatClass)!;
            // A bought bat is owned but not yet in use, unlike a bought power-up level, which
            // becomes the active one at once.
            Assert.False(frost.IsActive);
            Assert.True(Shows(Portrait("ID_Bat3"), kUse));
            Assert.False(Shows(Portrait("ID_Bat3"), BatPortraitTemplate.kLockName));
            // The configured colour after a change of coins: the template's own red.
            Assert.Equal(kPureRed, Child(Portrait("ID_Bat4"), kBuy + "/Caption").GetComponent<Text>()!.Color);

            // 10 + 700 = 710 coins, enough for ID_Bat4. The store stays open, so its caption has
            // to change colour on the coin change alone.
            DataManager.Instance.AddPlayerCoins(700);
            Assert.NotEqual(kPureRed, Child(Portrait("ID_Bat4"), kBuy + "/Caption").GetComponent<Text>()!.Color);
        }

        [Fact]
        public void PressingBuyWithTooFewCoinsChangesNothingAndSaysWhatIsMissing()
        {
            OpenBats(299);
            // The inventory's text serves as a snapshot; comparing it after the tap covers the
            // whole of what ToString writes, not just one item.
            string before = Player.Inventory.ToString();

            TapOn(Portrait("ID_Bat3"), kBuy);

            Assert.Equal(299u, Player.TotalCoins);
            Assert.Equal(before, Player.Inventory.ToString());
            // The button stays interactable although the price is out of reach, because the tap
            // has to get through for the notice to appear.
            Assert.True(Child(Portrait("ID_Bat3"), kBuy).GetComponent<Button>()!.IsInteractable());
            // A shortage of coins is answered by the notice and must not turn up in the log as an
            // invalid purchase.
            Assert.DoesNotContain(LogLines, line => line.Contains("Invalid purchase"));
            ModalTemplateUIController notice = SceneObject.FindObjectOfType<ModalTemplateUIController>()!;
            Assert.Same(notice.SceneObject, UIManager.Instance.Top);
            Assert.Equal("Not enough coins", TextOf(notice, ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName));
            // Both numbers are filled in, the price and then the coins held. Only the start is
            // compared, so the text may go on after it.
            Assert.StartsWith("This costs 450 and you have 299.", TextOf(notice, ModalTemplate.kPanelName + "/" + ModalTemplate.kBodyName));

            Host.PressKey(Input.eKey.Back);
            // One press closes the notice alone; the store beneath is on top again.
            Assert.Same(Store.SceneObject, UIManager.Instance.Top);
        }

        [Fact]
        public void TheInfoButtonShowsTheBatsDetailsOverTheStoreAndBackClosesThem()
        {
            OpenBats(0);

            TapOn(Portrait("ID_Bat2"), BatPortraitTemplate.kInfoButtonName);

            ModalBatDetailsUIController details = SceneObject.FindObjectOfType<ModalBatDetailsUIController>()!;
            Assert.Same(details.SceneObject, UIManager.Instance.Top);
            // The modal lies over the store without deactivating it, unlike the store itself,
            // which hides the menu.
            Assert.True(Store.SceneObject.ActiveInHierarchy);
            Assert.Equal("Ember", TextOf(details, ScreenPanel.kPanelName + "/Title"));
            Assert.StartsWith("Quick and slippery", TextOf(details, ScreenPanel.kPanelName + "/" + BatDetailsModalTemplate.kDetailsName));

            Host.PressKey(Input.eKey.Back);
            Assert.Same(Store.SceneObject, UIManager.Instance.Top);
            // The reference taken while the modal was open still works here, since closing only
            // deactivates its object.
            Assert.False(details.SceneObject.ActiveSelf);
        }
    }
}
