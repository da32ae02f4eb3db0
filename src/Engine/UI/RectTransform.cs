using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Places a UI element inside its parent's rectangle, in canvas units (origin bottom left, y up):
    /// anchors are fractions of the parent's rectangle, the pivot a fraction of the element's own, and the
    /// anchored position moves the pivot from the point the anchors name. The transform's local scale
    /// scales the element and its children about the pivot; the transform's position is not used.
    /// </summary>
    public sealed class RectTransform : Component
    {
        public Vector2 AnchorMin { get; set; } = new Vector2(0.5f, 0.5f);

        public Vector2 AnchorMax { get; set; } = new Vector2(0.5f, 0.5f);

        public Vector2 Pivot { get; set; } = new Vector2(0.5f, 0.5f);

        public Vector2 AnchoredPosition { get; set; }

        /// <summary>Size beyond the anchors' span (the whole size when both anchors meet).</summary>
        public Vector2 SizeDelta { get; set; } = new Vector2(100f, 100f);

        /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
        public Vector2 OffsetMin
        {
            get => AnchoredPosition - SizeDelta * Pivot;
            set
            {
                Vector2 change = value - OffsetMin;
                SizeDelta -= change;
                AnchoredPosition += change * (Vector2.One - Pivot);
            }
        }

        /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
        public Vector2 OffsetMax
        {
            get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
            set
            {
                Vector2 change = value - OffsetMax;
                SizeDelta += change;
                AnchoredPosition += change * Pivot;
            }
        }

        /// <summary>Fills the parent's rectangle exactly.</summary>
        public void Stretch()
        {
            AnchorMin = Vector2.Zero;
            AnchorMax = Vector2.One;
            SizeDelta = Vector2.Zero;
            AnchoredPosition = Vector2.Zero;
        }

        /// <summary>This element's rectangle within a parent rectangle, before any scaling.</summary>
        public Rect Layout(Rect parent)
        {
            Vector2 parentMin = new Vector2(parent.X, parent.Y);
            Vector2 parentSize = new Vector2(parent.Width, parent.Height);
            Vector2 anchorMin = parentMin + parentSize * AnchorMin;
            Vector2 anchorSpan = parentSize * (AnchorMax - AnchorMin);
            Vector2 size = anchorSpan + SizeDelta;
            Vector2 pivotAt = anchorMin + anchorSpan * Pivot + AnchoredPosition;
            Vector2 min = pivotAt - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }

        /// <summary>Where the element is on its canvas now, scales of it and its parents applied.</summary>
        public Rect CanvasRect => UILayout.CanvasRectOf(SceneObject);
    }
}
