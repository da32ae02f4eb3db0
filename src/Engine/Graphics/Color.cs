/*
 * Holds an immutable float colour and converts it to and from hex text, bytes,
 * hue/saturation/value and Color32 pixels. Hex text and bytes both come in through FromBytes,
 * while ToColor32 goes out through ToByte, the step that brings channels back into range.
 * Arithmetic between those ends works on the floats as they are.
 */
using System;
using System.Globalization;

namespace Dawnrun.Engine
{
    /// <summary>A colour with straight (not premultiplied) alpha, every channel 0..1.</summary>
    public readonly struct Color : IEquatable<Color>
    {
        /// <summary>
        /// Channels are stored unchecked, so a value outside 0..1 survives until ToColor32 clamps
        /// it.
        /// </summary>
        public Color(float r, float g, float b, float a = 1f)
        {
            R = r;
            G = g;
            B = b;
            A = a;
        }

        public float R { get; }
        public float G { get; }
        public float B { get; }
        public float A { get; }

        public static Color White => new Color(1f, 1f, 1f);
        public static Color Black => new Color(0f, 0f, 0f);
        public static Color Clear => new Color(0f, 0f, 0f, 0f);
        public static Color Red => new Color(1f, 0f, 0f);
        public static Color Green => new Color(0f, 1f, 0f);
        public static Color Blue => new Color(0f, 0f, 1f);
        public static Color Yellow => new Color(1f, 1f, 0f);
        public static Color Cyan => new Color(0f, 1f, 1f);
        public static Color Magenta => new Color(1f, 0f, 1f);
        public static Color Gray => new Color(0.5f, 0.5f, 0.5f);

        public static Color FromBytes(byte r, byte g, byte b, byte a = 255)
        {
            return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        }

        /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
        public static bool TryParseHex(string text, out Color color)
        {
            // Set first so that a failed parse leaves Clear in the out parameter.
            color = Clear;
            ReadOnlySpan<char> digits = text.AsSpan().Trim();
            if (digits.Length > 0 && digits[0] == '#')
            {
                digits = digits.Slice(1);
            }
            // The length test keeps the number within 32 bits, and AllowHexSpecifier refuses
            // signs, inner spaces and a 0x prefix. Null text gives an empty span and so returns
            // false.
            if ((digits.Length != 6 && digits.Length != 8)
                || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            {
                return false;
            }
            if (digits.Length == 6)
            {
                // Moves six digits up to make room for an opaque alpha: FF8000 becomes FF8000FF,
                // so both forms unpack alike below.
                value = (value << 8) | 0xFF;
            }
            color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            return true;
        }

        public static Color ParseHex(string text)
        {
            if (!TryParseHex(text, out Color color))
            {
                throw new FormatException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
            }
            return color;
        }

        /// <summary>From a to b; t is clamped to 0..1.</summary>
        public static Color Lerp(Color a, Color b, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        }

        /// <summary>Channel by channel, as a tint multiplies what it covers.</summary>
        public static Color operator *(Color a, Color b) => new Color(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

        /// <summary>Hue, saturation and value, each 0..1 (hue 0 and 1 both red).</summary>
        public static void RGBToHSV(Color color, out float hue, out float saturation, out float value)
        {
            float max = Math.Max(color.R, Math.Max(color.G, color.B));
            float min = Math.Min(color.R, Math.Min(color.G, color.B));
            float chroma = max - min;
            value = max;
            // Black has a max of 0, and the test avoids dividing by it.
            saturation = max > 0f ? chroma / max : 0f;
            // Greys have no hue; returning 0 here also keeps the divisions by chroma below from
            // dividing by zero.
            if (chroma <= 0f)
            {
                hue = 0f;
                return;
            }
            // Measures hue in sixths of the circle from the strongest channel: red sits at 0,
            // green at 2, blue at 4. On a tie the earlier test wins, so yellow (1, 1, 0) takes the
            // red branch and gives 1, a hue of 1/6.
            float sector = max == color.R ? (color.G - color.B) / chroma
                : max == color.G ? 2f + (color.B - color.R) / chroma
                : 4f + (color.R - color.G) / chroma;
            hue = sector / 6f;
            // Reds that lean to blue come out negative: (1, 0, 0.5) gives sector -0.5 and hue
            // -0.083, which wraps to 0.917.
            if (hue < 0f)
            {
                hue += 1f;
            }
        }

        /// <summary>An opaque colour from hue, saturation and value, each 0..1.</summary>
        public static Color HSVToRGB(float hue, float saturation, float value)
        {
            // Only the fraction of the hue counts, so 1.25 and -0.75 both act as 0.25.
            float h = (hue - MathF.Floor(hue)) * 6f;
            // A tiny negative hue can round up to exactly 6 above; the remainder brings it back to
            // sector 0.
            int sector = (int)h % 6;
            float f = h - MathF.Floor(h);
            float p = value * (1f - saturation);
            float q = value * (1f - saturation * f);
            float t = value * (1f - saturation * (1f - f));
            // Hue 0.25 at full saturation and value gives h 1.5, sector 1 and f 0.5, hence p 0 and
            // q 0.5: the colour (0.5, 1, 0).
            switch (sector)
            {
                case 0: return new Color(value, t, p);
                case 1: return new Color(q, value, p);
                case 2: return new Color(p, value, t);
                case 3: return new Color(p, q, value);
                case 4: return new Color(t, p, value);
                default: return new Color(value, p, q);
            }
        }

        public Color32 ToColor32()
        {
            return new Color32(ToByte(R), ToByte(G), ToByte(B), ToByte(A));
        }

        /// <summary>
        /// Compares floats exactly, with no tolerance, so colours reached by different arithmetic
        /// may differ.
        /// </summary>
        public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

        public override bool Equals(object? obj) => obj is Color other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(R, G, B, A);

        public static bool operator ==(Color left, Color right) => left.Equals(right);

        public static bool operator !=(Color left, Color right) => !left.Equals(right);

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.###}, {1:0.###}, {2:0.###}, {3:0.###})", R, G, B, A);

        /// <summary>
        /// Clamping comes before the cast so that no channel wraps round. Rounding rather than
        /// truncating lets a byte from FromBytes return unchanged; halves go to the even number, so
        /// 0.5 gives 127.5 and then 128.
        /// </summary>
        private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
    }
}
