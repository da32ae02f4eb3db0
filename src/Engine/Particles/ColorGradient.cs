using System;

namespace Dawnrun.Engine
{
    /// <summary>Colours at times from 0 to 1, blended linearly between; held flat before the first key and after the last.</summary>
    public sealed class ColorGradient
    {
        private readonly float[] _times;
        private readonly Color[] _colors;
        // The last answer: every receiver of the sunrise asks for the same time in a frame.
        private float _lastTime = float.NaN;
        private Color _lastColor;

        public ColorGradient(float[] times, Color[] colors)
        {
            if (times.Length == 0 || times.Length != colors.Length)
            {
                throw new ArgumentException($"a gradient needs as many colours as times, at least one ({times.Length} times, {colors.Length} colours)", nameof(colors));
            }
            for (int i = 1; i < times.Length; i++)
            {
                if (times[i] < times[i - 1])
                {
                    throw new ArgumentException("gradient times must rise", nameof(times));
                }
            }
            _times = (float[])times.Clone();
            _colors = (Color[])colors.Clone();
        }

        /// <summary>From one colour to another over the whole range.</summary>
        public ColorGradient(Color from, Color to)
            : this(new[] { 0f, 1f }, new[] { from, to })
        {
        }

        public Color Evaluate(float time)
        {
            if (time == _lastTime)
            {
                return _lastColor;
            }
            _lastColor = Blend(time);
            _lastTime = time;
            return _lastColor;
        }

        private Color Blend(float time)
        {
            if (time <= _times[0])
            {
                return _colors[0];
            }
            for (int i = 1; i < _times.Length; i++)
            {
                if (time <= _times[i])
                {
                    float span = _times[i] - _times[i - 1];
                    return span > 0f ? Color.Lerp(_colors[i - 1], _colors[i], (time - _times[i - 1]) / span) : _colors[i];
                }
            }
            return _colors[_colors.Length - 1];
        }
    }
}
