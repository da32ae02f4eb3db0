using System;

namespace Dawnrun.Desktop.Display
{
    /// <summary>
    /// How the field's pixels reach the window without uneven pixel art: a whole-number scale repeats each
    /// pixel exactly; a larger fractional scale first repeats them to the next whole size and then shrinks
    /// that smoothly (so only the edge between two pixels is blended); a smaller one shrinks smoothly at once,
    /// since point sampling would drop whole rows and columns of text.
    /// </summary>
    public readonly struct FieldScaling
    {
        private const float kWholeTolerance = 0.001f;

        public enum eMode
        {
            Point,
            Sharp,
            Smooth,
        }

        private FieldScaling(eMode mode, int factor)
        {
            Mode = mode;
            Factor = factor;
        }

        public eMode Mode { get; }

        /// <summary>The whole-number size the field is repeated to before a sharp shrink; 1 otherwise.</summary>
        public int Factor { get; }

        public static FieldScaling For(in Letterbox letterbox)
        {
            float scale = letterbox.Scale;
            float nearestWhole = MathF.Round(scale);
            if (nearestWhole >= 1f && MathF.Abs(scale - nearestWhole) < kWholeTolerance)
            {
                return new FieldScaling(eMode.Point, 1);
            }
            if (scale < 1f)
            {
                return new FieldScaling(eMode.Smooth, 1);
            }
            return new FieldScaling(eMode.Sharp, (int)MathF.Ceiling(scale));
        }
    }
}
