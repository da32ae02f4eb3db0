using System;
using System.Collections;
using Audio;
using Dawnrun.Engine;
using Data;
using Game;
using Oak;
using Oak.GameState;

namespace GameStates
{
    /// <summary>Brings the program's data up, then hands over to the main menu (or a requested development scene).</summary>
    public sealed class GameStateInitialize : IGameState
    {
        public const string kSystemName = "GameStateInitialize";
        private const int kTargetFrameRate = 60;

        public IEnumerator OnEnter(Action onComplete, IGameState? previousState)
        {
            Debug.Log(kSystemName, "GameStateInitialize.OnEnter");
            Application.TargetFrameRate = kTargetFrameRate;
            DataManager.Instance.Initialize();
            ApplyChosenLanguage();
            if (GameBoot.StartStage is uint stage)
            {
                Debug.Log(kSystemName, "Development start: a new play session at stage " + stage);
                DataManager.Instance.StartSession(stage);
                // Whoever starts at a stage means to play that stage, not the first flight before it.
                DataManager.Instance.OnTutorialCompleted();
            }
            AudioManager.Instance.Initialize();
            GameStateManager.Instance.CurrentGameState = GameBoot.RequestedScene == null
                ? new GameStateMainMenu()
                : new GameStateDevelopmentScene(GameBoot.RequestedScene);
            onComplete();
            yield break;
        }

        /// <summary>A language the player chose in the settings wins over the system's; an unknown one is logged and the system's kept.</summary>
        private static void ApplyChosenLanguage()
        {
            string chosen = PlatformServices.DesktopSettings.Language;
            if (chosen.Length > 0)
            {
                LocalizationManager.SetLanguage(chosen);
            }
        }

        public IEnumerator OnLeave(Action onComplete, IGameState newState)
        {
            Debug.Log(kSystemName, "GameStateInitialize.OnLeave");
            onComplete();
            yield break;
        }
    }
}
