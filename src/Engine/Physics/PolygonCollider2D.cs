/*
 * Keeps an outline, at first a unit square about the origin, and gives the shape builder a copy
 * moved by the offset.
 */
using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>A closed outline of points (shifted by <see cref="Collider2D.Offset"/>); concave outlines are fine.</summary>
    public sealed class PolygonCollider2D : Collider2D
    {
        private Vector2[] _points =
        {
            new Vector2(-0.5f, -0.5f),
            new Vector2(0.5f, -0.5f),
            new Vector2(0.5f, 0.5f),
            new Vector2(-0.5f, 0.5f),
        };

        /// <summary>A copy of the outline.</summary>
        public Vector2[] Points
        {
            // Cloned so that editing the returned array cannot change the outline without
            // InvalidateShape being called.
            get => (Vector2[])_points.Clone();
            set
            {
                // Null becomes an empty outline, and the copy cuts the tie to the caller's array.
                _points = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone();
                InvalidateShape();
            }
        }

        internal override void BuildShapes(ColliderShapeBuilder builder)
        {
            builder.AddPolygon(Shifted(_points, Offset));
        }

        internal static Vector2[] Shifted(Vector2[] points, Vector2 offset)
        {
            // A new array leaves the stored points unshifted, so repeated builds do not add the
            // offset twice.
            var shifted = new Vector2[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                shifted[i] = points[i] + offset;
            }
            return shifted;
        }
    }
}
