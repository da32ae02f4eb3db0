/*
 * Starts the whole game on a data folder that may or may not accept writes, and checks whether the
 * menu warns the player. Boot runs the real start-up, after which the front of the UI stack is
 * either the warning modal or the menu itself. The failing case also enters the menu a second time
 * to show that the warning is not repeated.
 */
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Dawnrun.Tests.Shared;
using Game;
using Oak.UI;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class SaveFailureNoticeTests : GameFixture
    {
        /// <summary>
        /// Reads from whatever is on top of the stack, so it only works while the modal is in
        /// front.
        /// </summary>
        private string ShownText(string part)
        {
            return UIManager.Instance.Top!.Transform.Find(ModalTemplate.kPanelName + "/" + part)!.SceneObject.GetComponent<Text>()!.Value;
        }

        private void Boot()
        {
            // This flag is static and outlives a test, so it is cleared before the start for the
            // boot to behave as a first one.
            ScreenMainMenuUIController.StartScreenShown = false;
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(4);
        }

        [Fact]
        public void AFolderThatCannotBeWrittenStartsAndTheMenuSaysSoOnce()
        {
            // The folder stays unwritable for the whole test, including the second menu, so a
            // missing second notice cannot come from saving having recovered.
            using (UnwritableFolder.Make(DataFolder))
            {
                Boot();

                Assert.NotNull(SceneObject.FindObjectOfType<ScreenMainMenuUIController>());
                Assert.NotNull(UIManager.Instance.Top!.GetComponent<ModalTemplateUIController>());
                Assert.Equal("Dawnrun cannot save in " + DataFolder + ": permission denied. Progress will not be kept.", ShownText(ModalTemplate.kBodyName));
                Assert.Equal("Progress not saved", ShownText(ModalTemplate.kTitleName));

                UIManager.Instance.Top!.GetComponent<ModalTemplateUIController>()!.OnContinueButtonClick();
                // Changes the player's data while it cannot be saved; the 5 coins must still be
                // there in memory after the menu is entered again.
                DataManager.Instance.AddPlayerCoins(5);
                GameStates.GameStateMainMenu menu = new GameStates.GameStateMainMenu();
                Oak.GameState.GameStateManager.Instance.CurrentGameState = menu;
                Host.Run(4);

                Assert.Null(UIManager.Instance.Top!.GetComponent<ModalTemplateUIController>());
                Assert.Equal(5u, DataManager.Instance.PlayerData.TotalCoins);
            }
        }

        [Fact]
        public void AWritableFolderShowsNoNotice()
        {
            Boot();

            Assert.NotNull(UIManager.Instance.Top!.GetComponent<ScreenMainMenuUIController>());
        }
    }
}
