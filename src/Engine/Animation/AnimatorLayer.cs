/*
 * Holds one layer's states and any-state transitions, filled by the parser and then read by
 * playback; a state is identified by its position, so the order must not change once transitions
 * point into it.
 */
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>One state machine of a controller. Later layers win where they animate the same property.</summary>
    public sealed class AnimatorLayer
    {
        private readonly List<AnimatorState> _states = new List<AnimatorState>();
        private readonly List<AnimatorTransition> _anyStateTransitions = new List<AnimatorTransition>();

        public AnimatorLayer(string name)
        {
            Name = name;
        }

        public string Name { get; }

        public IReadOnlyList<AnimatorState> States => _states;

        /// <summary>Checked before the current state's own transitions, in order.</summary>
        public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

        /// <summary>
        /// An index into States, 0 until set. Playback enters it at once, so it must name an
        /// existing state.
        /// </summary>
        public int DefaultState { get; internal set; }

        /// <summary>
        /// Returns -1 when no state matches, which the parser uses both to refuse duplicates and to
        /// report unknown names.
        /// </summary>
        public int IndexOf(string stateName)
        {
            for (int i = 0; i < _states.Count; i++)
            {
                if (_states[i].Name == stateName)
                {
                    return i;
                }
            }
            return -1;
        }

        internal List<AnimatorState> StateList => _states;

        internal List<AnimatorTransition> AnyStateTransitionList => _anyStateTransitions;

        internal void AddState(AnimatorState state) => _states.Add(state);

        internal void AddAnyStateTransition(AnimatorTransition transition) => _anyStateTransitions.Add(transition);
    }
}
