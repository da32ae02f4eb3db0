/*
 * Runs the game's start and its state changes on the test host and checks them by log lines,
 * active scene and files in the data folder. GameBoot.Start begins the boot, and Host.Run gives
 * the states the frames they need to get from Initialize to the main menu. Setting
 * CurrentGameState requests a further change, which may take frames too. The last two tests cover
 * the end of a run: the log kept across a restart, and what a quit closes.
 */
using System.IO;
using Dawnrun.Engine;
using GameStates;
using Oak.GameState;
using Dawnrun.Game.Tests.Support;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class GameStateMachineTests : GameFixture
    {
        [Fact]
        public void ColdStartLogsTheStatesInOrderAndReachesTheMenuScene()
        {
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(4);
            string[] expected =
            {
                "[Startup] Startup.Start",
                "[GameStateInitialize] GameStateInitialize.OnEnter",
                "[GameStateInitialize] GameStateInitialize.OnLeave",
                "[GameStateMainMenu] GameStateMainMenu.OnEnter",
            };
            string[] logged = File.ReadAllLines(Path.Combine(DataFolder, "log.txt"));
            Assert.Equal(expected, OnlyStateLines(logged));
            // The slice runs from the line after OnEnter up to, but not including, OnLeave. A
            // DataManager line inside it shows that the data is handled while the initialize state
            // is active, not before or after it.
            int enter = System.Array.IndexOf(logged, expected[1]);
            int leave = System.Array.IndexOf(logged, expected[2]);
            Assert.Contains(logged[(enter + 1)..leave], line => line.StartsWith("[DataManager] "));
            Assert.True(File.Exists(Path.Combine(DataFolder, "PlayerData.bin")));
            Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
            Assert.IsType<GameStateInitialize>(GameStateManager.Instance.PreviousGameState);
        }

        [Fact]
        public void ReenteringTheMenuLeavesAndReloadsAndNothingChangesNothing()
        {
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(4);
            IGameState? menu = GameStateManager.Instance.CurrentGameState;
            // Setting null is refused: it warns and keeps the current state, so the game is never
            // without one.
            GameStateManager.Instance.CurrentGameState = null;
            Assert.Contains("[GameState] [WARNING] GameState was null!", LogLines);
            Assert.Same(menu, GameStateManager.Instance.CurrentGameState);

            // OnlyStateLines would also let the null warning through, as its tag is [GameState],
            // and the lines of the cold start too. Clearing leaves just those of the re-entry.
            LogLines.Clear();
            // A new object of the same type counts as a change: the old menu is left and becomes
            // the previous state, and the new one is entered. The menu logs its leaving as OnExit,
            // where the other states say OnLeave.
            GameStateManager.Instance.CurrentGameState = new GameStateMainMenu();
            Host.Run(4);
            Assert.Equal(new[] { "[GameStateMainMenu] GameStateMainMenu.OnExit", "[GameStateMainMenu] GameStateMainMenu.OnEnter" }, OnlyStateLines(LogLines.ToArray()));
            Assert.NotSame(menu, GameStateManager.Instance.CurrentGameState);
            Assert.Same(menu, GameStateManager.Instance.PreviousGameState);
        }

        [Fact]
        public void PlayingLoadsTheLevelSceneAndTheMenuComesBack()
        {
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(4);
            GameStateManager.Instance.CurrentGameState = new GameStatePlaying();
            Host.Run(3);
            Assert.Equal("Game", SceneManager.ActiveSceneName);
            GameStateManager.Instance.CurrentGameState = new GameStateMainMenu();
            // The frames let the scene change finish; ActiveSceneName is read only after them.
            Host.Run(3);
            Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
            Assert.Contains("[GameStatePlaying] GameStatePlaying.OnLeave", LogLines);
        }

        [Fact]
        public void SecondStartMovesTheLogAside()
        {
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(2);
            // The restart separates two runs over the same data folder. The second start has to
            // move the first log to log-prev.txt before it writes its own, so both files begin
            // with the startup line.
            RestartProgram();
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(2);
            Assert.StartsWith("[Startup] Startup.Start", File.ReadAllText(Path.Combine(DataFolder, "log-prev.txt")));
            Assert.StartsWith("[Startup] Startup.Start", File.ReadAllText(Path.Combine(DataFolder, "log.txt")));
        }

        [Fact]
        public void QuittingClosesTheLogAndReleasesTheRecordsCipher()
        {
            global::Game.GameBoot.Start(Host.Engine);
            Host.Run(4);
            // Taken before the quit, so that the last check can show that the refused change left
            // the file byte for byte as it was.
            byte[] record = File.ReadAllBytes(Path.Combine(DataFolder, "PlayerData.bin"));

            Host.Dispose();
            // Logging after the quit must not raise; the line just no longer reaches the file.
            Oak.Debug.Log("Test", "after the quit");
            Assert.DoesNotContain("[Test] after the quit", File.ReadAllLines(Path.Combine(DataFolder, "log.txt")));
            // With the cipher released the record can't be saved any more, so adding coins raises
            // instead of being lost without notice.
            Assert.Throws<System.InvalidOperationException>(() => global::Data.DataManager.Instance.AddPlayerCoins(1));
            Assert.Equal(record, File.ReadAllBytes(Path.Combine(DataFolder, "PlayerData.bin")));
        }

        private static string[] OnlyStateLines(string[] lines)
        {
            // The second prefix has no closing bracket, so it matches each tag that begins with
            // GameState, such as [GameStatePlaying] and also plain [GameState].
            return System.Array.FindAll(lines, line => line.StartsWith("[Startup]") || line.StartsWith("[GameState"));
        }
    }
}
