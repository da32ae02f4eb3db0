namespace Dawnrun.Engine
{
    /// <summary>A colour that is either constant or a random blend of two each time it is used.</summary>
    public readonly struct MinMaxColor
    {
        public MinMaxColor(Color constant)
        {
            Min = constant;
            Max = constant;
        }

        public MinMaxColor(Color min, Color max)
        {
            Min = min;
            Max = max;
        }

        public Color Min { get; }

        public Color Max { get; }

        public static implicit operator MinMaxColor(Color constant) => new MinMaxColor(constant);

        /// <summary>The colour for a random draw t in [0, 1].</summary>
        public Color At(float t) => Min == Max ? Min : Color.Lerp(Min, Max, t);
    }
}
