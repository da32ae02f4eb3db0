/*
 * Holds an immutable pair of integers compared by value; the object overload and both operators go
 * through the typed Equals.
 */
using System;

namespace Dawnrun.Engine
{
    /// <summary>A whole-number 2D position: a cell of a grid.</summary>
    public readonly struct Vector2Int : IEquatable<Vector2Int>
    {
        public Vector2Int(int x, int y)
        {
            X = x;
            Y = y;
        }

        public int X { get; }
        public int Y { get; }

        public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new Vector2Int(a.X + b.X, a.Y + b.Y);

        public bool Equals(Vector2Int other) => X == other.X && Y == other.Y;

        /// <summary>
        /// Null or an object of another type fails the pattern and compares unequal.
        /// </summary>
        public override bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

        /// <summary>
        /// Hashes the same two values Equals compares, so equal cells match as dictionary keys.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(X, Y);

        public static bool operator ==(Vector2Int left, Vector2Int right) => left.Equals(right);

        public static bool operator !=(Vector2Int left, Vector2Int right) => !left.Equals(right);

        public override string ToString() => $"({X}, {Y})";
    }
}
