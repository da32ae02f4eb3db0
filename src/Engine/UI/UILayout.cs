using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>The one rule that places an element under its parent, shared by the frame's walk and by queries.</summary>
    public static class UILayout
    {
        /// <summary>
        /// An element's layout rectangle within its parent's, and the placement its children inherit: the
        /// object's local scale about its pivot (about the centre when it has no rect transform, which
        /// then simply fills its parent).
        /// </summary>
        public static void Step(SceneObject element, RectTransform? rectTransform, Rect parentRect, in UIPlacement parentPlacement, out Rect rect, out UIPlacement placement)
        {
            rect = rectTransform != null ? rectTransform.Layout(parentRect) : parentRect;
            Vector2 pivot = rectTransform != null ? rectTransform.Pivot : new Vector2(0.5f, 0.5f);
            Vector3 scale = element.Transform.LocalScale;
            placement = parentPlacement.ScaledAbout(new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y), new Vector2(scale.X, scale.Y));
        }

        /// <summary>Where an object sits on its canvas now; the whole field when no canvas is above it.</summary>
        public static Rect CanvasRectOf(SceneObject element)
        {
            Place(element, out Rect rect, out UIPlacement placement);
            return placement.Apply(rect);
        }

        private static void Place(SceneObject element, out Rect rect, out UIPlacement placement)
        {
            Canvas? canvas = element.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot)
            {
                rect = canvas.Rect;
                placement = UIPlacement.Identity;
                return;
            }
            Transform? parent = element.Transform.Parent;
            if (parent == null)
            {
                rect = new Rect(0f, 0f, Screen.Width, Screen.Height);
                placement = UIPlacement.Identity;
                return;
            }
            Place(parent.SceneObject, out Rect parentRect, out UIPlacement parentPlacement);
            Step(element, element.GetComponent<RectTransform>(), parentRect, parentPlacement, out rect, out placement);
        }
    }
}
