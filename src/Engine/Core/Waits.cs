using System;

namespace Dawnrun.Engine
{
    /// <summary>Yield this from a routine to resume after that many seconds of game (scaled) time. Reusable.</summary>
    public sealed class WaitForSeconds
    {
        public WaitForSeconds(float seconds)
        {
            Seconds = seconds;
        }

        public float Seconds { get; }
    }

    /// <summary>Resume after that many seconds of real time; runs on while the time scale is 0. Reusable.</summary>
    public sealed class WaitForSecondsRealtime
    {
        public WaitForSecondsRealtime(float seconds)
        {
            Seconds = seconds;
        }

        public float Seconds { get; }
    }

    /// <summary>Resume after the frame has been drawn.</summary>
    public sealed class WaitForEndOfFrame
    {
        public static readonly WaitForEndOfFrame Instance = new WaitForEndOfFrame();
    }

    /// <summary>A wait that decides each frame whether to go on waiting.</summary>
    public abstract class CustomWait
    {
        public abstract bool KeepWaiting { get; }
    }

    public sealed class WaitUntil : CustomWait
    {
        private readonly Func<bool> _condition;

        public WaitUntil(Func<bool> condition)
        {
            _condition = condition;
        }

        public override bool KeepWaiting => !_condition();
    }

    public sealed class WaitWhile : CustomWait
    {
        private readonly Func<bool> _condition;

        public WaitWhile(Func<bool> condition)
        {
            _condition = condition;
        }

        public override bool KeepWaiting => _condition();
    }

    /// <summary>Progress of an operation that finishes in a later frame (a scene load).</summary>
    public sealed class AsyncOperation : CustomWait
    {
        public delegate void OnCompletedDelegate(AsyncOperation operation);

        public event OnCompletedDelegate? OnCompleted;

        public bool IsDone { get; private set; }

        public float Progress => IsDone ? 1f : 0f;

        public override bool KeepWaiting => !IsDone;

        internal void Complete()
        {
            IsDone = true;
            OnCompleted?.Invoke(this);
        }
    }
}
