/*
 * Holds a rectangle as a mutable value of corner and size, from which the far edges and centre are
 * computed on each read, so changing X moves XMax while Width stays the same.
 */
using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>An axis-aligned rectangle: position of the lower-left corner and size.</summary>
    public struct Rect : IEquatable<Rect>
    {
        public float X;
        public float Y;
        public float Width;
        public float Height;

        public Rect(float x, float y, float width, float height)
        {
            X = x;
            Y = y;
            Width = width;
            Height = height;
        }

        public float XMax => X + Width;
        public float YMax => Y + Height;
        public Vector2 Center => new Vector2(X + Width * 0.5f, Y + Height * 0.5f);
        public Vector2 Size => new Vector2(Width, Height);

        /// <summary>
        /// Lower edges are inside and upper edges outside: with X 0 and Width 10, 0 is in and 10 is
        /// not, so two rectangles sharing an edge never both contain a point. A zero or negative
        /// size contains nothing.
        /// </summary>
        public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

        /// <summary>
        /// Compares exactly, without tolerance, so sizes that differ only by rounding are unequal.
        /// </summary>
        public bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

        public override bool Equals(object? obj) => obj is Rect other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

        public static bool operator ==(Rect a, Rect b) => a.Equals(b);

        public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

        public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
    }
}
