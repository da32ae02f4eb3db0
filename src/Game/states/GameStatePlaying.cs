/*
 * Enters by loading the level scene and reports completion once the load has ended; leaving
 * reports completion at once and unloads nothing itself.
 */
using System;
using System.Collections;
using Dawnrun.Engine;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>One level: a fresh load of the level scene.</summary>
    public sealed class GameStatePlaying : IGameState
    {
        public const string kSystemName = "GameStatePlaying";
        public const string kSceneName = "Game";

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            Debug.Log(kSystemName, "GameStatePlaying.OnEnter");
            // The wait keeps onComplete from running before the load is over.
            yield return SceneManager.LoadSceneAsync(kSceneName);
            onComplete();
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            Debug.Log(kSystemName, "GameStatePlaying.OnLeave");
            onComplete();
            // Makes the method an iterator without costing a frame.
            yield break;
        }
    }
}
