/*
 * An immutable colour value with blending and comparison by channel. The constructor stores
 * channels as given, without clamping them to 0–1, and equality, the operators and the hash code
 * all rest on the same four numbers.
 */
using System;

namespace Dawnrun.Engine
{
    /// <summary>A colour with float channels in 0–1, alpha last.</summary>
    public readonly struct Color : IEquatable<Color>
    {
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

        /// <summary>Interpolates every channel; <paramref name="t"/> is clamped to 0–1.</summary>
        public static Color Lerp(Color from, Color to, float t)
        {
            // Clamping keeps the blend between its two ends: red from 0.2 to 0.6 gives 0.3 at
            // 0.25, and 0.6 for a t of 3.
            t = Math.Clamp(t, 0f, 1f);
            return new Color(
                from.R + (to.R - from.R) * t,
                from.G + (to.G - from.G) * t,
                from.B + (to.B - from.B) * t,
                from.A + (to.A - from.A) * t);
        }

        /// <summary>
        /// Compares exactly, with no tolerance, so colours that differ only by rounding are
        /// unequal.
        /// </summary>
        public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

        public override bool Equals(object? obj) => obj is Color other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(R, G, B, A);

        public static bool operator ==(Color left, Color right) => left.Equals(right);

        public static bool operator !=(Color left, Color right) => !left.Equals(right);

        public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
    }
}
