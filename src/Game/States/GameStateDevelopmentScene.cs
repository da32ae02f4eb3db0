using System;
using System.Collections;
using Data;
using Dawnrun.Engine;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>
    /// Development runs (--scene): after start-up, a named scene instead of the main menu. The run begins as
    /// the menu's Start would, so it plays from any record: a session whose level failed starts anew, and the
    /// level scene is entered through the playing state.
    /// </summary>
    public sealed class GameStateDevelopmentScene : IGameState
    {
        public const string kSystemName = "GameStateDevelopmentScene";

        private readonly string _sceneName;

        public GameStateDevelopmentScene(string sceneName)
        {
            _sceneName = sceneName;
        }

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            StartAfreshAfterAFailedLevel();
            if (_sceneName == GameStatePlaying.kSceneName)
            {
                onComplete();
                GameStateManager.Instance.CurrentGameState = new GameStatePlaying();
                yield break;
            }
            Debug.Log(kSystemName, "Loading development scene " + _sceneName);
            yield return SceneManager.LoadSceneAsync(_sceneName);
            onComplete();
        }

        /// <summary>A record whose last level failed has a dead bat's hearts: a new session starts, as Start on the menu would.</summary>
        public static void StartAfreshAfterAFailedLevel()
        {
            if (DataManager.Instance.PlayerData.SessionState == PlayerData.eSessionState.LevelFailed)
            {
                Debug.Log(kSystemName, "The record's last level failed: a new session starts, as Start on the menu would");
                DataManager.Instance.StartSession();
            }
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            onComplete();
            yield break;
        }
    }
}
