using System;
using System.Collections;
using Dawnrun.Engine;
using Game;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>One level: its difficulty and power-ups fixed from the record, then a fresh load of the level scene.</summary>
    public sealed class GameStatePlaying : IGameState
    {
        public const string kSystemName = "GameStatePlaying";
        public const string kSceneName = "Game";

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            Debug.Log(kSystemName, "GameStatePlaying.OnEnter");
            // Fixed before the scene loads, so every component of the level reads it on creation.
            GameDifficultyManager.Instance.CurrentDifficultyLevel = GameDifficultyManager.DifficultyLevelFromStage();
            Debug.Log(kSystemName, "***************   CURRENT DIFFICULTY LEVEL: " + GameDifficultyManager.Instance.CurrentDifficultyLevel);
            PowerUpManager.Instance.Initialize();
            yield return SceneManager.LoadSceneAsync(kSceneName);
            onComplete();
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            Debug.Log(kSystemName, "GameStatePlaying.OnLeave");
            onComplete();
            yield break;
        }
    }
}
