using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// How an element's layout space maps onto its canvas: a scale and an offset per axis, the product of
    /// the local scales of the element and its parents (each about its own pivot).
    /// </summary>
    public readonly struct UIPlacement
    {
        public static readonly UIPlacement Identity = new UIPlacement(1f, 1f, 0f, 0f);

        public UIPlacement(float scaleX, float scaleY, float offsetX, float offsetY)
        {
            ScaleX = scaleX;
            ScaleY = scaleY;
            OffsetX = offsetX;
            OffsetY = offsetY;
        }

        public float ScaleX { get; }
        public float ScaleY { get; }
        public float OffsetX { get; }
        public float OffsetY { get; }

        public Vector2 Apply(Vector2 point) => new Vector2(OffsetX + ScaleX * point.X, OffsetY + ScaleY * point.Y);

        /// <summary>A layout rectangle on the canvas (mirroring scales give the same rectangle unmirrored).</summary>
        public Rect Apply(Rect rect)
        {
            Vector2 a = Apply(new Vector2(rect.X, rect.Y));
            Vector2 b = Apply(new Vector2(rect.XMax, rect.YMax));
            return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        }

        /// <summary>This placement after scaling by <paramref name="scale"/> about a layout point.</summary>
        public UIPlacement ScaledAbout(Vector2 pivot, Vector2 scale)
        {
            if (scale == Vector2.One)
            {
                return this;
            }
            return new UIPlacement(
                ScaleX * scale.X,
                ScaleY * scale.Y,
                OffsetX + ScaleX * (1f - scale.X) * pivot.X,
                OffsetY + ScaleY * (1f - scale.Y) * pivot.Y);
        }
    }
}
