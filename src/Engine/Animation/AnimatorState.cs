using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A state of a layer: a clip played at a speed, and the transitions out of it.</summary>
    public sealed class AnimatorState
    {
        public const float kEmptyStateLength = 1f;

        private readonly List<AnimatorTransition> _transitions = new List<AnimatorTransition>();

        public AnimatorState(string name, AnimationClip? clip, float speed, int speedParameter)
        {
            Name = name;
            Clip = clip;
            Speed = speed;
            SpeedParameter = speedParameter;
        }

        public string Name { get; }

        /// <summary>The clip played; none for an empty state, which lasts one second and animates nothing.</summary>
        public AnimationClip? Clip { get; }

        public float Speed { get; }

        /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
        public int SpeedParameter { get; }

        public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

        /// <summary>Seconds one pass takes at speed 1 (never zero, so normalised time always advances).</summary>
        public float Length => Clip != null ? Clip.PlayLength : kEmptyStateLength;

        public bool IsLooping => Clip != null && Clip.IsLooping;

        internal List<AnimatorTransition> TransitionList => _transitions;

        internal void AddTransition(AnimatorTransition transition) => _transitions.Add(transition);
    }
}
