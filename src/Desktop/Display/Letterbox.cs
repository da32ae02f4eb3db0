using System;
using System.Numerics;

namespace Dawnrun.Desktop.Display
{
    /// <summary>
    /// Where the fixed-size play field sits in a window of any size: scaled to fit, centred, with bars on the
    /// spare sides. Maps window pixels (origin top left, y down) to play-field pixels (origin bottom left, y up).
    /// </summary>
    public readonly struct Letterbox
    {
        public Letterbox(int windowWidth, int windowHeight, int fieldWidth, int fieldHeight)
        {
            FieldWidth = fieldWidth;
            FieldHeight = fieldHeight;
            float scale = windowWidth <= 0 || windowHeight <= 0
                ? 0f
                : Math.Min(windowWidth / (float)fieldWidth, windowHeight / (float)fieldHeight);
            Scale = scale;
            Width = (int)MathF.Round(fieldWidth * scale);
            Height = (int)MathF.Round(fieldHeight * scale);
            X = (Math.Max(windowWidth, 0) - Width) / 2;
            Y = (Math.Max(windowHeight, 0) - Height) / 2;
        }

        public int FieldWidth { get; }

        public int FieldHeight { get; }

        /// <summary>Window pixels per play-field pixel.</summary>
        public float Scale { get; }

        /// <summary>The field's rectangle in the window, in window pixels from the top left.</summary>
        public int X { get; }

        public int Y { get; }

        public int Width { get; }

        public int Height { get; }

        /// <summary>The play-field point under a window point; false over the bars (or with no window to speak of).</summary>
        public bool TryWindowToField(float windowX, float windowY, out Vector2 field)
        {
            field = default;
            if (Width <= 0 || Height <= 0)
            {
                return false;
            }
            float u = (windowX - X) / Width;
            float v = (windowY - Y) / Height;
            if (u < 0f || u >= 1f || v < 0f || v >= 1f)
            {
                return false;
            }
            field = new Vector2(u * FieldWidth, (1f - v) * FieldHeight);
            return true;
        }
    }
}
