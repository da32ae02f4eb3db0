/*
 * Stores a colour as four packed bytes, the compact counterpart of the float Color, with ToColor
 * leading back to it. Equality and hashing both cover all four channels.
 */
using System;
using System.Runtime.InteropServices;

namespace Dawnrun.Engine
{
    /// <summary>One texture pixel: four bytes in the order R, G, B, A, straight alpha.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public readonly struct Color32 : IEquatable<Color32>
    {
        public Color32(byte r, byte g, byte b, byte a)
        {
            R = r;
            G = g;
            B = b;
            A = a;
        }

        /// <summary>
        /// The sequential layout follows the order of these declarations, so reordering them would
        /// change the bytes in memory.
        /// </summary>
        public byte R { get; }
        public byte G { get; }
        public byte B { get; }
        public byte A { get; }

        public static Color32 Clear => default;

        public Color ToColor() => Color.FromBytes(R, G, B, A);

        public bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

        public override bool Equals(object? obj) => obj is Color32 other && Equals(other);

        /// <summary>
        /// Packs the channels into one int, so different pixels never share a hash: (1, 2, 3, 4)
        /// gives 0x01020304.
        /// </summary>
        public override int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;

        public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

        public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);

        public override string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
    }
}
