using System;
using System.Collections;
using Dawnrun.Engine;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>Development runs (--scene): after start-up, a named scene instead of the main menu.</summary>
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
            Debug.Log(kSystemName, "Loading development scene " + _sceneName);
            yield return SceneManager.LoadSceneAsync(_sceneName);
            onComplete();
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            onComplete();
            yield break;
        }
    }
}
