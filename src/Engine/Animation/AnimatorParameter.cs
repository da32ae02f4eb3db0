namespace Dawnrun.Engine
{
    /// <summary>A named value of a controller that code sets and transitions read.</summary>
    public sealed class AnimatorParameter
    {
        public enum eType
        {
            Bool,
            Float,
            Int,
            /// <summary>A bool that the transition it lets through switches off again.</summary>
            Trigger,
        }

        public AnimatorParameter(string name, eType type, float defaultValue)
        {
            Name = name;
            Type = type;
            DefaultValue = defaultValue;
        }

        public string Name { get; }

        public eType Type { get; }

        /// <summary>The starting value; bools and triggers as 0 or 1, ints as whole numbers.</summary>
        public float DefaultValue { get; }
    }
}
