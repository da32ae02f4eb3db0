/*
 * Describes an immutable whole-pixel rectangle by its corner and size, deriving the far edges on
 * demand and comparing by value, so equal rectangles match as dictionary keys.
 */
using System;

namespace Dawnrun.Engine
{
    /// <summary>A rectangle of texture pixels: origin at the top-left, y down, the order rows are stored and written.</summary>
    public readonly struct PixelRect : IEquatable<PixelRect>
    {
        /// <summary>
        /// Nothing is checked here: a negative size is kept and puts Right or Bottom before the
        /// origin.
        /// </summary>
        public PixelRect(int x, int y, int width, int height)
        {
            X = x;
            Y = y;
            Width = width;
            Height = height;
        }

        public int X { get; }
        public int Y { get; }
        public int Width { get; }
        public int Height { get; }

        /// <summary>
        /// Right and Bottom are exclusive: X 2 with Width 3 covers columns 2 to 4, and Right is 5.
        /// </summary>
        public int Right => X + Width;
        public int Bottom => Y + Height;

        public bool Equals(PixelRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

        public override bool Equals(object? obj) => obj is PixelRect other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

        public static bool operator ==(PixelRect left, PixelRect right) => left.Equals(right);

        public static bool operator !=(PixelRect left, PixelRect right) => !left.Equals(right);

        public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
    }
}
