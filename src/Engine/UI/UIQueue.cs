using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Every visible graphic of the live canvases, back to front (canvases by sorting order, elements in
    /// scene order, children over parents), with where each lies on its canvas and the fade and switches
    /// of the canvas groups above it. The shell draws it; pointers are tested against it front to back.
    /// </summary>
    public sealed class UIQueue
    {
        public struct Element
        {
            public Graphic Graphic;
            public Canvas Canvas;

            /// <summary>In canvas units, scales applied.</summary>
            public Rect Rect;

            /// <summary>The local scale the element inherits, for what is drawn at a pixel size (text, borders).</summary>
            public float ScaleX;
            public float ScaleY;

            /// <summary>The canvas groups' alpha over the graphic's own colour.</summary>
            public float Alpha;
            public bool Interactable;
            public bool BlocksRaycasts;
        }

        private readonly List<Canvas> _canvases = new List<Canvas>(8);
        private Element[] _elements = new Element[128];
        private int _count;
        private Canvas _canvas = null!;

        public int Count => _count;

        public ref readonly Element this[int index] => ref _elements[index];

        public void Build()
        {
            _count = 0;
            Canvas.GetRootCanvases(_canvases);
            for (int i = 0; i < _canvases.Count; i++)
            {
                _canvas = _canvases[i];
                Visit(_canvas.SceneObject, _canvas.Rect, UIPlacement.Identity, 1f, true, true, true);
            }
            _canvas = null!;
        }

        /// <summary>The frontmost element that takes pointer hits at a play-field point, or -1.</summary>
        public int HitTest(System.Numerics.Vector2 fieldPoint)
        {
            for (int i = _count - 1; i >= 0; i--)
            {
                ref Element element = ref _elements[i];
                if (!element.BlocksRaycasts || !element.Graphic.RaycastTarget || !element.Graphic.IsAlive)
                {
                    continue;
                }
                if (element.Rect.Contains(element.Canvas.ScreenToCanvasPoint(fieldPoint)))
                {
                    return i;
                }
            }
            return -1;
        }

        private void Visit(SceneObject sceneObject, Rect parentRect, UIPlacement parentPlacement, float alpha, bool interactable, bool blocksRaycasts, bool isCanvasRoot)
        {
            if (!sceneObject.ActiveSelf || !sceneObject.IsAlive)
            {
                return;
            }
            // One pass over the components finds the layout, the group and whether any graphic is here.
            RectTransform? rectTransform = null;
            CanvasGroup? group = null;
            bool hasGraphic = false;
            int componentCount = sceneObject.ComponentCount;
            for (int c = 0; c < componentCount; c++)
            {
                Component component = sceneObject.GetComponentAt(c);
                if (component is Graphic)
                {
                    hasGraphic = true;
                }
                else if (rectTransform == null && component is RectTransform ownRect && ownRect.IsAlive)
                {
                    rectTransform = ownRect;
                }
                else if (group == null && component is CanvasGroup ownGroup && ownGroup.IsAlive)
                {
                    group = ownGroup;
                }
            }
            Rect rect;
            UIPlacement placement;
            if (isCanvasRoot)
            {
                rect = parentRect;
                placement = parentPlacement;
            }
            else
            {
                UILayout.Step(sceneObject, rectTransform, parentRect, parentPlacement, out rect, out placement);
            }
            if (group != null && group.IsActiveAndEnabled)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
                blocksRaycasts = group.IgnoreParentGroups ? group.BlocksRaycasts : blocksRaycasts && group.BlocksRaycasts;
            }
            if (hasGraphic)
            {
                Rect onCanvas = placement.Apply(rect);
                for (int c = 0; c < componentCount; c++)
                {
                    if (sceneObject.GetComponentAt(c) is Graphic graphic && graphic.IsActiveAndEnabled)
                    {
                        Add(graphic, onCanvas, placement, alpha, interactable, blocksRaycasts);
                    }
                }
            }
            Transform transform = sceneObject.Transform;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Visit(transform.GetChild(i).SceneObject, rect, placement, alpha, interactable, blocksRaycasts, false);
            }
        }

        private void Add(Graphic graphic, Rect rect, in UIPlacement placement, float alpha, bool interactable, bool blocksRaycasts)
        {
            if (_count == _elements.Length)
            {
                Array.Resize(ref _elements, _elements.Length * 2);
            }
            ref Element element = ref _elements[_count++];
            element.Graphic = graphic;
            element.Canvas = _canvas;
            element.Rect = rect;
            element.ScaleX = Math.Abs(placement.ScaleX);
            element.ScaleY = Math.Abs(placement.ScaleY);
            element.Alpha = alpha;
            element.Interactable = interactable;
            element.BlocksRaycasts = blocksRaycasts;
        }
    }
}
