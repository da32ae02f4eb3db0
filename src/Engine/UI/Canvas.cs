using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The root of a UI tree, drawn over the world. Its elements are laid out at a reference resolution and
    /// scaled to the play field: the scale blends between matching the field's width (0) and its height (1).
    /// Canvases draw in rising sorting order; a canvas inside another is just an element of the outer one.
    /// </summary>
    public sealed class Canvas : Component
    {
        public const float kReferenceWidth = 540f;
        public const float kReferenceHeight = 960f;

        private static readonly List<Canvas> _live = new List<Canvas>(8);

        public Vector2 ReferenceResolution { get; set; } = new Vector2(kReferenceWidth, kReferenceHeight);

        public float MatchWidthOrHeight { get; set; } = 0.5f;

        public int SortingOrder { get; set; }

        /// <summary>Play-field pixels per canvas unit.</summary>
        public float ScaleFactor
        {
            get
            {
                float widthScale = Screen.Width / Math.Max(1f, ReferenceResolution.X);
                float heightScale = Screen.Height / Math.Max(1f, ReferenceResolution.Y);
                float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, (1f - match) * MathF.Log2(widthScale) + match * MathF.Log2(heightScale));
            }
        }

        /// <summary>The canvas's own size in canvas units.</summary>
        public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

        public Rect Rect => new Rect(0f, 0f, Size.X, Size.Y);

        /// <summary>False for a canvas inside another canvas: the outer one draws it.</summary>
        public bool IsRoot
        {
            get
            {
                for (Transform? t = Transform.Parent; t != null; t = t.Parent)
                {
                    Canvas? outer = t.SceneObject.GetComponent<Canvas>();
                    if (outer != null && outer.IsActiveAndEnabled)
                    {
                        return false;
                    }
                }
                return true;
            }
        }

        public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

        public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

        /// <summary>Live root canvases, back to front: by sorting order, then the order they came alive.</summary>
        public static void GetRootCanvases(List<Canvas> into)
        {
            into.Clear();
            for (int i = 0; i < _live.Count; i++)
            {
                Canvas canvas = _live[i];
                if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                {
                    continue;
                }
                int at = into.Count;
                while (at > 0 && into[at - 1].SortingOrder > canvas.SortingOrder)
                {
                    at--;
                }
                into.Insert(at, canvas);
            }
        }

        protected override void OnEnable()
        {
            _live.Add(this);
            UIEventSystem.For(SceneObject.Engine);
        }

        protected override void OnDisable()
        {
            _live.Remove(this);
        }
    }
}
