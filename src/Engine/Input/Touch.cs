using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>One finger (or the mouse, or a key standing in for a finger) on the play field.</summary>
    public struct Touch
    {
        public enum ePhase
        {
            Began,
            Moved,
            Stationary,
            Ended,
            Canceled,
        }

        public int FingerId;

        /// <summary>Play-field pixels, origin at the bottom left, y up.</summary>
        public Vector2 Position;

        public Vector2 DeltaPosition;

        public ePhase Phase;
    }
}
