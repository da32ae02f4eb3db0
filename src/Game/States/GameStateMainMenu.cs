/*
 * Loads the menu scene on entry and reports completion only after the load has been waited for and
 * audio initialised; leaving completes at once.
 */
using System;
using System.Collections;
using Audio;
using Dawnrun.Engine;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>The main menu: its own scene.</summary>
    public sealed class GameStateMainMenu : IGameState
    {
        public const string kSystemName = "GameStateMainMenu";
        public const string kSceneName = "MainMenu";

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            Debug.Log(kSystemName, "GameStateMainMenu.OnEnter");
            yield return SceneManager.LoadSceneAsync(kSceneName);
            // Start-up already makes this call before the first menu, so it runs again on each
            // entry.
            AudioManager.Instance.Initialize();
            onComplete();
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            Debug.Log(kSystemName, "GameStateMainMenu.OnExit");
            onComplete();
            yield break;
        }
    }
}
