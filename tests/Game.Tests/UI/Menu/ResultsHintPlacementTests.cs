using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Menu
{
    public class ResultsHintPlacementTests : MenuFixture
    {
        public ResultsHintPlacementTests()
        {
            // Every offer the views can make is up: the videos are ready.
            var ads = new FakeAdvertising();
            ads.Ready.Add(DataManager.Instance.GameData.DoubleCoinsAdsPlacementId);
            ads.Ready.Add(DataManager.Instance.GameData.RetryAdsPlacementId);
            PlatformServices.Advertising = ads;
        }

        /// <summary>
        /// The results go back to the menu by themselves after a moment, so a click meant for their hint may meet
        /// the menu instead: where the hint stands, the view that follows must have no button to press by mistake.
        /// </summary>
        [Theory]
        [InlineData(1, MainMenuScreenTemplate.kScoreContainerName)]
        [InlineData(2, MainMenuScreenTemplate.kHeadstoneContainerName)]
        [InlineData(0, MainMenuScreenTemplate.kActiveSessionContainerName)]
        public void TheResultsHintLiesOverNoButtonOfTheMenuViewThatFollows(int state, string view)
        {
            ReturnToMenu("{ \"_stage\": 2, \"_isTutorialCompleted\": true, \"_coinsCollected\": 5, \"_health\": 1, \"_sessionState\": " + state + " }");
            SceneObject results = Resources.Load<Template>(ScreenTemplates.kResultsScreenPath)!.Instantiate(Screen.Transform.Parent);
            Host.Tick();
            // A hurt bat is offered the heal boost over the Start button.
            Assert.Equal(state == 0, Screen.OfferedBoosts.Count > 0);
            Rect hint = results.Transform.Find("TapHint")!.SceneObject.GetComponent<RectTransform>()!.CanvasRect;

            foreach (Button button in Part(view).GetComponentsInChildren<Button>())
            {
                Rect area = button.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
                bool overlaps = hint.X < area.XMax && area.X < hint.XMax && hint.Y < area.YMax && area.Y < hint.YMax;
                Assert.False(button.SceneObject.ActiveInHierarchy && overlaps, button.SceneObject.Name + " lies under the results' hint");
            }
            SceneObject.Destroy(results);
        }
    }
}
