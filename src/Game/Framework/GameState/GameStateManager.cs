/*
 * Switches game states in two steps driven by callbacks. Setting CurrentGameState starts the old
 * state's OnLeave routine, whose callback makes the new state current and starts its OnEnter; that
 * routine's callback registers the state for ticking if it is an IRunnable. A state that never
 * invokes its callback stalls the switch.
 */
using Oak.Core;

namespace Oak.GameState
{
    /// <summary>Owns the current game state and carries out transitions as routines on the game manager.</summary>
    public sealed class GameStateManager : Manager<GameStateManager>
    {
        private const string kSystemName = "GameState";

        private IGameState? _currentGameState;
        private IGameState? _newGameState;
        private IGameState? _previousGameState;

        public IGameState? CurrentGameState
        {
            get => _currentGameState;
            set
            {
                if (value == null)
                {
                    Debug.LogWarning(kSystemName, "GameState was null!");
                    return;
                }
                _newGameState = value;
                if (_currentGameState == null)
                {
                    // The first state has nothing to leave, so it is entered at once with a null
                    // previous state.
                    OnLeaveComplete();
                    return;
                }
                if (_currentGameState is IRunnable runnable)
                {
                    // Ticks stop before leaving begins, though the getter returns the old state
                    // until OnLeaveComplete.
                    GameManager.Instance.UnregisterRunnable(runnable);
                }
                // Set before the routine starts, because OnLeaveComplete hands it to OnEnter.
                _previousGameState = _currentGameState;
                GameManager.Instance.StartRoutine(_currentGameState.OnLeave(OnLeaveComplete, value));
            }
        }

        public IGameState? PreviousGameState => _previousGameState;

        public void OnLeaveComplete()
        {
            _currentGameState = _newGameState;
            GameManager.Instance.StartRoutine(_currentGameState!.OnEnter(OnEnterComplete, _previousGameState));
        }

        public void OnEnterComplete()
        {
            if (_currentGameState is IRunnable runnable)
            {
                GameManager.Instance.RegisterRunnable(runnable);
            }
        }
    }
}
