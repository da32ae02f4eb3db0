using System.Numerics;
using Dawnrun.Engine;

namespace UI
{
    /// <summary>
    /// Keeps a panel inside the part of the display free of notches and rounded corners: its anchors follow the
    /// safe area, looked at before the first frame and then every frame, and are touched only when it changes.
    /// On the desktop the safe area is the whole play field.
    /// </summary>
    public sealed class SafeAreaController : Component
    {
        private RectTransform? _rectTransform;

        /// <summary>The last safe area applied; empty until the first.</summary>
        private Rect _safeArea;

        /// <summary>The panel kept inside the safe area; its own rectangle when none is given.</summary>
        public RectTransform? PanelRectTransform
        {
            get => _rectTransform;
            set => _rectTransform = value;
        }

        protected override void Awake()
        {
            _rectTransform ??= GetComponent<RectTransform>();
        }

        protected override void Start()
        {
            ApplySafeArea();
        }

        protected override void Update()
        {
            ApplySafeArea();
        }

        private void ApplySafeArea()
        {
            Rect area = Screen.SafeArea;
            if (area == _safeArea || _rectTransform == null || Screen.Width <= 0 || Screen.Height <= 0)
            {
                return;
            }
            float width = Screen.Width;
            float height = Screen.Height;
            _safeArea = area;
            _rectTransform.AnchorMin = new Vector2(area.X / width, area.Y / height);
            _rectTransform.AnchorMax = new Vector2(area.XMax / width, area.YMax / height);
        }
    }
}
