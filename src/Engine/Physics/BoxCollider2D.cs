/*
 * Holds a box's size and, when the base class rebuilds its fixtures, passes it with the offset to
 * the shape builder, which applies the transform's scale.
 */
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>An axis-aligned box in the object's local space, centred on <see cref="Collider2D.Offset"/>.</summary>
    public sealed class BoxCollider2D : Collider2D
    {
        private Vector2 _size = Vector2.One;

        public Vector2 Size
        {
            get => _size;
            set
            {
                // Assigning an equal size returns early, sparing a fixture rebuild.
                if (_size != value)
                {
                    _size = value;
                    InvalidateShape();
                }
            }
        }

        internal override void BuildShapes(ColliderShapeBuilder builder)
        {
            builder.AddBox(Offset, _size);
        }
    }
}
