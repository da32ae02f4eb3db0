using System.Numerics;
using Data;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using GameStates;
using Oak.GameState;
using Oak.UI;
using UI;

namespace Dawnrun.Game.Tests.UI.Menu
{
    /// <summary>The real start-up, landed in the main menu; the record can be set and the menu entered again.</summary>
    public abstract class MenuFixture : GameFixture
    {
        protected MenuFixture()
        {
            ScreenMainMenuUIController.StartScreenShown = false;
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(4);
        }

        protected PlayerData Player => DataManager.Instance.PlayerData;

        protected ScreenMainMenuUIController Screen => SceneObject.FindObjectOfType<ScreenMainMenuUIController>()!;

        /// <summary>Writes record fields and comes back to the menu, as after a level.</summary>
        protected void ReturnToMenu(string recordJson, bool titlePassed = true)
        {
            Player.DeserializeFromString(recordJson);
            ScreenMainMenuUIController.StartScreenShown = titlePassed;
            GameStateManager.Instance.CurrentGameState = new GameStateMainMenu();
            Host.Run(4);
            LogLines.Clear();
        }

        protected SceneObject Part(string path)
        {
            return Screen.Transform.Find(path)!.SceneObject;
        }

        protected bool Shows(string path)
        {
            return Part(path).ActiveInHierarchy;
        }

        /// <summary>A mouse press and release on the middle of a screen element.</summary>
        protected void Tap(string path)
        {
            Rect rect = Part(path).GetComponent<RectTransform>()!.CanvasRect;
            Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        }

        protected void Tap(Vector2 fieldPoint)
        {
            Host.HoldPointer(PointerIds.kMouse, fieldPoint);
            Host.Tick();
            Host.Tick();
        }

        protected int UIStackCount => UIManager.Instance.Count;
    }
}
