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
            DataManager.Instance.GrantItem(DataManager.Instance.StoreItemDB.FindItemById("ID_Bat3")!);
            DataManager.Instance.ActivateInventoryItem("ID_Bat3", DataManager.kBatClass, true);

            ReturnToMenu("{ \"_sessionState\": 0 }");

            SpriteRenderer body = Screen.UIBatObject!.Transform.Find("Meshes/Body")!.SceneObject.GetComponent<SpriteRenderer>()!;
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

            bat.MoveTo(new Vector2(start.X - 2f, start.Y), () => arrivals++);
            Host.Tick();
            Assert.True(animator.IsInState("FlapLeft"));
            Host.RunFor(0.75f);
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(1, arrivals);
            Assert.InRange(bat.Transform.Position.X, start.X - 2.1f, start.X - 1.9f);

            bat.MoveTo(new Vector2(start.X + 1f, start.Y), null);
            Host.Tick();
            Assert.True(animator.IsInState("FlapRight"));
        }

        [Theory]
        [InlineData(MainMenuScreenTemplate.kStoreButtonName, "[UI] [WARNING] The store screen is not in this build yet")]
        [InlineData(MainMenuScreenTemplate.kFreeCoinsButtonName, "[UI] [WARNING] The free-coins modal is not in this build yet")]
        public void AScreenThatIsNotThereGivesOneClearLineAndOpensNothing(string button, string line)
        {
            ReturnToMenu("{ \"_sessionState\": 0 }");

            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + button);

            Assert.Equal(new[] { line }, LogLines.Where(l => l.StartsWith("[UI]")).ToArray());
            Assert.Equal(1, UIStackCount);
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
            Assert.False(Oak.Social.SocialPlatformController.IsAuthenticated());

            Tap(MainMenuScreenTemplate.kActiveSessionContainerName + "/" + MainMenuScreenTemplate.kLeaderboardsButtonName);

            Assert.Equal(2, UIStackCount);
            Assert.Equal("Menu/SocialAuthError/Title", Oak.UI.UIManager.Instance.Top!.Transform.Find(ModalTemplate.kPanelName + "/" + ModalTemplate.kTitleName)!.SceneObject.GetComponent<LocalizedText>()!.Term);
        }
    }
}
