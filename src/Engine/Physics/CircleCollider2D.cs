namespace Dawnrun.Engine
{
    /// <summary>A circle centred on <see cref="Collider2D.Offset"/>; it scales with the larger of the object's scales.</summary>
    public sealed class CircleCollider2D : Collider2D
    {
        private float _radius = 0.5f;

        public float Radius
        {
            get => _radius;
            set
            {
                if (_radius != value)
                {
                    _radius = value;
                    // A zone that grows and shrinks in play (the magnet) keeps its fixture; anything else is rebuilt.
                    if (!TryResizeCircle(value))
                    {
                        InvalidateShape();
                    }
                }
            }
        }

        internal override void BuildShapes(ColliderShapeBuilder builder)
        {
            builder.AddCircle(Offset, _radius);
        }
    }
}
