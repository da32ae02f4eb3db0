namespace Dawnrun.Engine
{
    /// <summary>A number that is either constant or drawn anew between two bounds each time it is used.</summary>
    public readonly struct MinMaxFloat
    {
        public MinMaxFloat(float constant)
        {
            Min = constant;
            Max = constant;
        }

        public MinMaxFloat(float min, float max)
        {
            Min = min;
            Max = max;
        }

        public float Min { get; }

        public float Max { get; }

        public bool IsConstant => Min == Max;

        public static implicit operator MinMaxFloat(float constant) => new MinMaxFloat(constant);

        /// <summary>The value for a random draw t in [0, 1].</summary>
        public float At(float t) => Min + (Max - Min) * t;

        public override string ToString() => IsConstant ? Min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{Min}..{Max}";
    }
}
