/*
 * Checks the bat that flies over the menu, with its skin and its movement, and the screens that
 * the menu's buttons open. Each test enters the menu in session state 0, whose view holds those
 * buttons. The screen tests tap one and then look at the top of the UI stack, where a count of 2
 * means the menu with one screen over it.
 */
using System.Linq;
using System.Numerics;
using Data;
using Dawnrun.Engine;
using Game;
using Oak.Core;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class MenuBatAndScreensTests : MenuFixture
    {
        [Fact]
        public void TheMenuBatWearsTheActiveSkin()
        {
            // The item is granted before it is activated, and both happen before the menu is
            // entered, so that the bat found afterwards already wears it.
            DataManager.Instance.GrantItem(DataManager.Instance.StoreItemDB.FindItemById("ID_Bat3")!);
            DataManager.Instance.ActivateInventoryItem("ID_Bat3", DataManager.kBatClass, true);

            ReturnToMenu("{ \"_sessionState\": 0 }");

            SpriteRenderer body = Screen.UIBatObject!.Transform.Find("Meshes/Body")!.SceneObject.GetComponent<SpriteRenderer>()!;
            // Compares references, so it relies on the asset manager handing out the same texture
            // for the same path.
            Assert.Same(AssetManager.Instance.LoadResource<Texture>("Character/SpriteAtlases/Bat/Bat_Bat3"), body.TextureOverride);
        }

        [Fact]
        public void TheBatFlapsTowardsItsTargetArrivesAndIdles()
        {
            ReturnToMenu("{ \"_sessionState\": 0 }");
            BatUIController bat = Screen.UIBatObject!.GetComponent<BatUIController>()!;
            Animator animator = bat.GetComponent<Animator>()!;
            Vector3 start = bat.Transform.Position;
            int arrivals = 0;

            // The target is 2 units to the left at the same height, so the bat must flap left at
            // first, be idle within about 0.75 seconds and stop no more than 0.1 from the target.
            // The counter shows that the callback ran exactly once.
            bat.MoveTo(new Vector2(start.X - 2f, start.Y), () => arrivals++);
            Host.Tick();
            Assert.True(animator.IsInState("FlapLeft"));
            Host.RunFor(0.75f);
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(1, arrivals);
            Assert.InRange(bat.Transform.Position.X, start.X - 2.1f, start.X - 1.9f);

            // The callback is optional: null must be accepted.
            bat.MoveTo(new Vector2(start.X + 1f, start.Y), null);
            Host.Tick();
            Assert.True(animator.IsInState("FlapRight"));
        }

        [Fact]
        public void TheFreeCoinsButtonOpensItsModalOverTheMenu()
        {
            ReturnToMenu("{ \"_sessionState\": 0 }");

            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kFreeCoinsButtonName);

            Assert.Equal(2, UIStackCount);
            // The global prefix is needed because a bare UI would bind to the UI part of this
            // test's own namespace.
            Assert.NotNull(Oak.UI.UIManager.Instance.Top!.GetComponent<global::UI.ModalFreeCoinsUIController>());
            // The modal lies over the menu without hiding the view below.
            Assert.True(Shows(MainMenuScreenTemplate.kActiveSessionContainerName));
        }

        [Fact]
        public void TheSettingsButtonOpensTheSettingsScreenOverTheMenu()
        {
            ReturnToMenu("{ \"_sessionState\": 0 }");

            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kSettingsButtonName);

            Assert.Equal(2, UIStackCount);
            Assert.NotNull(Oak.UI.UIManager.Instance.Top!.GetComponent<global::UI.ScreenSettingsUIController>());
        }

        [Fact]
        public void TheBoardsWithoutASignedInPlayerShowTheMessage()
        {
            ReturnToMenu("{ \"_sessionState\": 0 }");
            // States the precondition: with a player signed in, the button would not have to lead
            // to this message.
            Assert.False(Oak.Social.SocialPlatformController.IsAuthenticated());

            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kLeaderboardsButtonName);

            Assert.Equal(2, UIStackCount);
            // Compares the term and not the text, so the result does not depend on the language.
            Assert.Equal("Menu/SocialAuthError/Title", Oak.UI.UIManager.Instance.Top!.Transform.Find(ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName)!.SceneObject.GetComponent<LocalizedText>()!.Term);
        }
    }
}
