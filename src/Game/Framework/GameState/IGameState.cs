using System;
using System.Collections;

namespace Oak.GameState
{
    /// <summary>A state of the program; each side of a transition is a timed routine that calls its completion.</summary>
    public interface IGameState
    {
        IEnumerator OnLeave(Action onComplete, IGameState newState);

        IEnumerator OnEnter(Action onComplete, IGameState? previousState);
    }
}
