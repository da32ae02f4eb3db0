using System;
using System.Collections;
using Dawnrun.Engine;
using Game;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>
    /// One level: its difficulty and power-ups fixed from the record (the tutorial level is flown at the easiest
    /// difficulty), then a fresh load of the level scene.
    /// </summary>
    public sealed class GameStatePlaying : IGameState
    {
        public const string kSystemName = "GameStatePlaying";
        public const string kSceneName = "Game";

        private readonly bool _isTutorial;

        public GameStatePlaying(bool isTutorial = false)
        {
            _isTutorial = isTutorial;
        }

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            Debug.Log(kSystemName, "GameStatePlaying.OnEnter");
            // Fixed before the scene loads, so every component of the level reads it on creation.
            GameDifficultyManager difficulty = GameDifficultyManager.Instance;
            difficulty.IsTutorialLevel = _isTutorial;
            difficulty.CurrentDifficultyLevel = _isTutorial ? GameDifficultyDescriptorLoader.kTutorialDifficultyLevel : GameDifficultyManager.DifficultyLevelFromStage();
            Debug.Log(kSystemName, "***************   CURRENT DIFFICULTY LEVEL: " + difficulty.CurrentDifficultyLevel);
            if (_isTutorial)
            {
                Debug.Log(kSystemName, "The tutorial level");
            }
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
