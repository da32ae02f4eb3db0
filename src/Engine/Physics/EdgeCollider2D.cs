using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>An open line of segments (shifted by <see cref="Collider2D.Offset"/>) that collides on both sides.</summary>
    public sealed class EdgeCollider2D : Collider2D
    {
        private Vector2[] _points =
        {
            new Vector2(-0.5f, 0f),
            new Vector2(0.5f, 0f),
        };

        /// <summary>A copy of the line's points.</summary>
        public Vector2[] Points
        {
            get => (Vector2[])_points.Clone();
            set
            {
                _points = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone();
                InvalidateShape();
            }
        }

        internal override void BuildShapes(ColliderShapeBuilder builder)
        {
            builder.AddChain(PolygonCollider2D.Shifted(_points, Offset));
        }
    }
}
