/*
 * Drives an iterator-based routine one step at a time. Step advances the enumerator on top of a
 * stack until it yields something that must be waited for; Accept turns that value into a wait
 * kind plus its data, and IsReady later tests this data against the clock. The scheduler asks
 * IsReady before it resumes a routine, except for end-of-frame waits, which it recognises by Wait
 * alone. Once IsRunning turns false it stays false, and a further Step does nothing.
 */
using System.Collections;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A running timed routine: a stack of nested enumerators and what the top one waits for.</summary>
    public sealed class Routine
    {
        internal enum eWait
        {
            NextFrame,
            GameTime,
            RealTime,
            EndOfFrame,
            Custom,
            OtherRoutine,
        }

        private readonly Stack<IEnumerator> _stack = new Stack<IEnumerator>(2);

        internal Routine(IEnumerator body, Component? host)
        {
            _stack.Push(body);
            Host = host;
        }

        public bool IsRunning { get; private set; } = true;

        internal Component? Host { get; }
        internal eWait Wait { get; private set; }
        /// <summary>
        /// A moment on one of two clocks: FrameTime for GameTime waits, UnscaledTime for RealTime
        /// waits. Other waits leave the old value here, so it only means something together with
        /// Wait.
        /// </summary>
        internal double ResumeAt { get; private set; }
        internal CustomWait? CustomWait { get; private set; }
        internal Routine? Awaited { get; private set; }
        internal int LastStepFrame { get; set; } = -1;

        internal void Stop()
        {
            IsRunning = false;
            _stack.Clear();
            CustomWait = null;
            Awaited = null;
        }

        /// <summary>Runs until the next wait or the end; nested enumerators run within the same step.</summary>
        internal void Step(Clock clock)
        {
            while (IsRunning && _stack.Count > 0)
            {
                IEnumerator top = _stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (System.Exception exception)
                {
                    string host = Host == null ? "engine" : $"{Host.GetType().Name} on '{Host.SceneObject.Name}'";
                    PlatformLog.ReportException(exception, "routine hosted by " + host);
                    // An exception ends the whole stack, not just the enumerator that threw: an
                    // outer enumerator does not get to go on after a nested one fails.
                    Stop();
                    return;
                }
                // The body may have stopped this very routine during MoveNext. The stack is then
                // already empty, so Pop below would throw.
                if (!IsRunning)
                {
                    return;
                }
                if (!more)
                {
                    // When a nested enumerator ends, the one that yielded it goes on within this
                    // same step. Popping the last one ends the loop, and the routine with it.
                    _stack.Pop();
                    continue;
                }
                if (Accept(top.Current, clock))
                {
                    return;
                }
            }
            IsRunning = false;
        }

        /// <summary>Records what the routine waits for; false when the value means "go on at once".</summary>
        private bool Accept(object? yielded, Clock clock)
        {
            CustomWait = null;
            Awaited = null;
            switch (yielded)
            {
                case null:
                    Wait = eWait.NextFrame;
                    return true;
                case WaitForSeconds seconds:
                    Wait = eWait.GameTime;
                    // Yielding 0.5 seconds at FrameTime 10.0 gives ResumeAt 10.5.
                    ResumeAt = clock.FrameTime + seconds.Seconds;
                    return true;
                case WaitForSecondsRealtime realSeconds:
                    Wait = eWait.RealTime;
                    ResumeAt = clock.UnscaledTime + realSeconds.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Wait = eWait.EndOfFrame;
                    return true;
                case CustomWait custom:
                    if (!custom.KeepWaiting)
                    {
                        // Already satisfied: the routine still yields for one frame, like any wait.
                        Wait = eWait.NextFrame;
                        return true;
                    }
                    Wait = eWait.Custom;
                    CustomWait = custom;
                    return true;
                case Routine other:
                    Wait = eWait.OtherRoutine;
                    Awaited = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    // False keeps the loop in Step going, so the nested enumerator makes its first
                    // move at once instead of a frame later.
                    return false;
                default:
                    Wait = eWait.NextFrame;
                    return true;
            }
        }

        internal bool IsReady(Clock clock)
        {
            switch (Wait)
            {
                case eWait.NextFrame:
                    return true;
                case eWait.GameTime:
                    // The tolerance absorbs rounding in summed frame times: with ResumeAt 0.3 and
                    // FrameTime 0.2999999999 the routine resumes now rather than a frame late.
                    return clock.FrameTime + 1e-9 >= ResumeAt;
                case eWait.RealTime:
                    return clock.UnscaledTime + 1e-9 >= ResumeAt;
                case eWait.Custom:
                    return !CustomWait!.KeepWaiting;
                case eWait.OtherRoutine:
                    // Finishing, being stopped and failing with an exception all clear IsRunning,
                    // so each of them releases the waiter.
                    return !Awaited!.IsRunning;
                // EndOfFrame ends up here; the scheduler must pick those routines by Wait, as this
                // never reports them ready.
                default:
                    return false;
            }
        }
    }
}
