/*
 * Holds one parameter test of a transition, which IsMet answers from the float form in which the
 * animator keeps bools, triggers, integers and floats alike.
 */
namespace Dawnrun.Engine
{
    /// <summary>One test of a parameter that a transition needs to pass.</summary>
    public sealed class AnimatorCondition
    {
        public enum eMode
        {
            /// <summary>A bool is true or a trigger is set.</summary>
            If,
            IfNot,
            Greater,
            Less,
            Equals,
            NotEqual,
        }

        public AnimatorCondition(int parameterIndex, eMode mode, float threshold)
        {
            ParameterIndex = parameterIndex;
            Mode = mode;
            Threshold = threshold;
        }

        /// <summary>
        /// Indexes both the controller's parameter list and the animator's value array.
        /// </summary>
        public int ParameterIndex { get; }

        public eMode Mode { get; }

        public float Threshold { get; }

        /// <summary>
        /// If and IfNot ignore Threshold. Greater and Less are strict, so with threshold 5 a value
        /// of 5 meets neither; Equals compares exactly, without tolerance.
        /// </summary>
        public bool IsMet(float value)
        {
            switch (Mode)
            {
                case eMode.If:
                    return value != 0f;
                case eMode.IfNot:
                    return value == 0f;
                case eMode.Greater:
                    return value > Threshold;
                case eMode.Less:
                    return value < Threshold;
                case eMode.Equals:
                    return value == Threshold;
                default:
                    return value != Threshold;
            }
        }
    }
}
