namespace Dawnrun.Engine
{
    /// <summary>
    /// A move to another state, taken in the first frame where every condition holds and, with an exit time,
    /// the state has played that far. Transitions are immediate.
    /// </summary>
    public sealed class AnimatorTransition
    {
        public AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float offset, bool canTransitionToSelf)
        {
            Destination = destination;
            Conditions = conditions;
            ExitTime = exitTime;
            Offset = offset;
            CanTransitionToSelf = canTransitionToSelf;
        }

        /// <summary>Index of the destination state in its layer.</summary>
        public int Destination { get; }

        public AnimatorCondition[] Conditions { get; }

        /// <summary>Normalised time the state must reach; below 1 on a looping state, it is met on every loop.</summary>
        public float? ExitTime { get; }

        /// <summary>Normalised time at which the destination starts.</summary>
        public float Offset { get; }

        /// <summary>For any-state transitions: whether they may restart the state already playing.</summary>
        public bool CanTransitionToSelf { get; }
    }
}
