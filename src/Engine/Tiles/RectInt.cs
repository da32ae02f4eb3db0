/*
 * An immutable block of integer cells, compared by value. Only the corner and size are stored,
 * unchecked; the far edges are computed from them on each read.
 */
using System;

namespace Dawnrun.Engine
{
    /// <summary>A block of cells: the lower-left cell and the size; XMax and YMax are one past the last cell.</summary>
    public readonly struct RectInt : IEquatable<RectInt>
    {
        public RectInt(int x, int y, int width, int height)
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
        public int XMax => X + Width;
        public int YMax => Y + Height;

        /// <summary>
        /// The far edges are excluded: with X = 2 and Width = 3, columns 2 to 4 are inside and 5 is
        /// not. A zero width or height contains no cell.
        /// </summary>
        public bool Contains(Vector2Int cell) => cell.X >= X && cell.X < XMax && cell.Y >= Y && cell.Y < YMax;

        public bool Equals(RectInt other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

        public override bool Equals(object? obj) => obj is RectInt other && Equals(other);

        /// <summary>
        /// Must combine the same values Equals compares, so equal blocks hash alike.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

        public static bool operator ==(RectInt left, RectInt right) => left.Equals(right);

        public static bool operator !=(RectInt left, RectInt right) => !left.Equals(right);

        public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
    }
}
