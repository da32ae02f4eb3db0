/*
 * Keeps the started routines in a list and steps them in two kinds of pass, one for end-of-frame
 * waits and one for the rest. Start runs a body up to its first wait before it returns, and lists
 * the routine only if it is still running. Stopping merely marks a routine; its entry leaves the
 * list at the end of a pass, so indices stay valid while routine bodies start and stop others.
 */
using System.Collections;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Steps the running timed routines at their places in the frame.</summary>
    public sealed class RoutineScheduler
    {
        private readonly List<Routine> _routines = new List<Routine>(64);
        private readonly Clock _clock;

        internal RoutineScheduler(Clock clock)
        {
            _clock = clock;
        }

        /// <summary>
        /// Counts list entries, so a routine stopped since the last pass is included until
        /// RemoveFinished runs.
        /// </summary>
        public int RunningCount => _routines.Count;

        internal Routine Start(IEnumerator body, Component? host)
        {
            var routine = new Routine(body, host);
            if (host != null && !host.IsActiveAndEnabled)
            {
                PlatformLog.Write($"[Engine] [WARNING] Routine not started: {host.GetType().Name} on '{host.SceneObject.Name}' is inactive", PlatformLog.eSeverity.Warning);
                // The caller gets a stopped routine rather than null, so yielding on the result
                // simply ends at the waiter's next check.
                routine.Stop();
                return routine;
            }
            // Set before the first step so that a frame pass later in the same frame leaves the
            // routine alone: a body that yields null in frame 7 goes on in frame 8 at the
            // earliest.
            routine.LastStepFrame = _clock.FrameCount;
            routine.Step(_clock);
            if (routine.IsRunning)
            {
                _routines.Add(routine);
            }
            return routine;
        }

        internal void Stop(Routine routine)
        {
            routine.Stop();
        }

        internal void StopAllOf(Component host)
        {
            for (int i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].Host == host)
                {
                    _routines[i].Stop();
                }
            }
        }

        /// <summary>Frame step: routines waiting for a frame, game or real time, a condition or another routine.</summary>
        internal void StepFrameWaits()
        {
            Run(endOfFrame: false);
        }

        internal void StepEndOfFrame()
        {
            Run(endOfFrame: true);
        }

        private void Run(bool endOfFrame)
        {
            int frame = _clock.FrameCount;
            // Routines started during this pass are stepped from the next frame on.
            int count = _routines.Count;
            for (int i = 0; i < count; i++)
            {
                Routine routine = _routines[i];
                // The same-frame test applies to the frame pass only. A routine stepped earlier in
                // this frame that then yielded an end-of-frame wait must still resume in this
                // frame's end pass.
                if (!routine.IsRunning || routine.LastStepFrame == frame && !endOfFrame)
                {
                    continue;
                }
                bool waitsForEnd = routine.Wait == Routine.eWait.EndOfFrame;
                // List order matters when one routine awaits another: if the awaited one stands
                // earlier and finishes in this pass, the waiter resumes in the same pass; if it
                // stands later, the waiter resumes in a later one.
                if (waitsForEnd != endOfFrame || !routine.IsReady(_clock) && !waitsForEnd)
                {
                    continue;
                }
                routine.LastStepFrame = frame;
                routine.Step(_clock);
            }
            RemoveFinished();
        }

        private void RemoveFinished()
        {
            // Compacts in place and keeps the order: with A running, B stopped and C running, C
            // moves to index 1 and one entry is cut from index 2.
            int write = 0;
            for (int read = 0; read < _routines.Count; read++)
            {
                if (_routines[read].IsRunning)
                {
                    _routines[write++] = _routines[read];
                }
            }
            _routines.RemoveRange(write, _routines.Count - write);
        }
    }
}
