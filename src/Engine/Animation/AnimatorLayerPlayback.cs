using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>Where one layer of one animator is: the state playing and how long it has played.</summary>
    internal sealed class AnimatorLayerPlayback
    {
        // A frame longer than this many loops fires the events of the last ones only.
        private const int kMaxLoopsPerFrame = 64;

        private AnimatorState _state = null!;
        private double _time;
        private bool _fresh;
        private int _entries;

        public AnimatorLayerPlayback(AnimatorLayer layer)
        {
            Layer = layer;
            Enter(layer.DefaultState, 0f);
        }

        public AnimatorLayer Layer { get; }

        public int StateIndex { get; private set; }

        public AnimatorState State => _state;

        /// <summary>Passes of the state so far: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
        public float NormalizedTime => (float)(_time / State.Length);

        /// <summary>Starts a state at a normalised time; its events at that very time fire on the next advance.</summary>
        public void Enter(int state, float normalizedTime)
        {
            StateIndex = state;
            _state = Layer.StateList[state];
            _time = normalizedTime * (double)_state.Length;
            _fresh = true;
            _entries++;
        }

        /// <summary>Plays on by a frame: events passed, then at most one transition. False if an event stopped the animator.</summary>
        public bool Advance(Animator animator, float deltaTime)
        {
            if (_fresh)
            {
                _fresh = false;
                if (!FireEvents(animator, _time, _time, true))
                {
                    return false;
                }
            }
            AnimatorState state = _state;
            double before = _time;
            float speed = state.Speed * (state.SpeedParameter >= 0 ? animator.ValueAt(state.SpeedParameter) : 1f);
            _time += deltaTime * (double)speed;
            if (_time > before && !FireEvents(animator, before, _time, false))
            {
                return false;
            }
            // Most states leave by no transition: their normalised times are not worked out (two divisions a frame).
            if (Layer.AnyStateTransitionList.Count == 0 && state.TransitionList.Count == 0)
            {
                return true;
            }
            double length = state.Length;
            AnimatorTransition? transition = FindTransition(animator, state, before / length, _time / length);
            if (transition == null)
            {
                return true;
            }
            animator.ConsumeTriggers(transition);
            Enter(transition.Destination, transition.Offset);
            _fresh = false;
            return FireEvents(animator, _time, _time, true);
        }

        public void Evaluate(AnimatorBindings bindings)
        {
            AnimationClip? clip = _state.Clip;
            if (clip == null)
            {
                return;
            }
            float time = clip.LocalTime((float)_time);
            AnimationTrack[] tracks = clip.TrackArray;
            for (int i = 0; i < tracks.Length; i++)
            {
                AnimationTrack track = tracks[i];
                switch (track.Kind)
                {
                    case AnimationTrack.eKind.Vector:
                        bindings.WriteVector(track.Slot, track.EvaluateVector(time));
                        break;
                    case AnimationTrack.eKind.Color:
                        bindings.WriteColor(track.Slot, track.EvaluateColor(time));
                        break;
                    case AnimationTrack.eKind.Sprite:
                        bindings.WriteSprite(track.Slot, track.EvaluateSprite(time));
                        break;
                    default:
                        bindings.WriteFloat(track.Slot, track.EvaluateFloat(time));
                        break;
                }
            }
        }

        private AnimatorTransition? FindTransition(Animator animator, AnimatorState state, double before, double now)
        {
            List<AnimatorTransition> any = Layer.AnyStateTransitionList;
            for (int i = 0; i < any.Count; i++)
            {
                AnimatorTransition transition = any[i];
                if ((transition.CanTransitionToSelf || transition.Destination != StateIndex) && IsReady(animator, transition, state, before, now))
                {
                    return transition;
                }
            }
            List<AnimatorTransition> own = state.TransitionList;
            for (int i = 0; i < own.Count; i++)
            {
                if (IsReady(animator, own[i], state, before, now))
                {
                    return own[i];
                }
            }
            return null;
        }

        private static bool IsReady(Animator animator, AnimatorTransition transition, AnimatorState state, double before, double now)
        {
            if (transition.ExitTime is float exit)
            {
                // Below 1 on a looping state the exit time comes round every loop; otherwise it stays reached.
                bool reached = state.IsLooping && exit < 1f ? PassesRepeating(exit, before, now) : now >= exit;
                if (!reached)
                {
                    return false;
                }
            }
            AnimatorCondition[] conditions = transition.Conditions;
            for (int i = 0; i < conditions.Length; i++)
            {
                if (!conditions[i].IsMet(animator.ValueAt(conditions[i].ParameterIndex)))
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Whether mark + k (k = 0, 1, 2 …) lies in (from, to].</summary>
        private static bool PassesRepeating(double mark, double from, double to)
        {
            double high = to - mark;
            if (high < 0)
            {
                return false;
            }
            double k = Math.Max(0, Math.Floor(from - mark) + 1);
            return k <= high;
        }

        /// <summary>Fires the current clip's events timed in (from, to] ([from, to] when inclusive), each loop's own.</summary>
        private bool FireEvents(Animator animator, double from, double to, bool inclusive)
        {
            AnimationClip? clip = _state.Clip;
            if (clip == null || clip.EventArray.Length == 0)
            {
                return true;
            }
            AnimationEvent[] events = clip.EventArray;
            int entry = _entries;
            double length = clip.PlayLength;
            long firstLoop = 0;
            long lastLoop = 0;
            if (clip.IsLooping)
            {
                firstLoop = Math.Max(0, (long)Math.Floor(from / length));
                lastLoop = (long)Math.Floor(to / length);
                firstLoop = Math.Max(firstLoop, lastLoop - kMaxLoopsPerFrame);
            }
            for (long loop = firstLoop; loop <= lastLoop; loop++)
            {
                for (int i = 0; i < events.Length; i++)
                {
                    double at = events[i].Time + loop * length;
                    bool inRange = inclusive ? at >= from && at <= to : at > from && at <= to;
                    if (!inRange)
                    {
                        continue;
                    }
                    AnimationEventDispatcher.Fire(animator, events[i], clip);
                    // A handler may have changed state, or stopped the animator; the rest of this clip's events wait.
                    if (entry != _entries || !animator.IsActiveAndEnabled)
                    {
                        return animator.IsActiveAndEnabled;
                    }
                }
            }
            return true;
        }
    }
}
