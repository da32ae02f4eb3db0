using System;
using Dawnrun.Engine;
using Game;

namespace UI
{
    /// <summary>
    /// Lets the bat show through a HUD element it flies behind (the sunrise meter at the right wall): while the
    /// bat's picture meets the element's rect, widened by <see cref="Margin"/> for what rides on it, the element's
    /// group fades to <see cref="kSeeThroughAlpha"/>, and comes back once the bat has left.
    /// </summary>
    public sealed class FadeOverBat : Component
    {
        public const float kSeeThroughAlpha = 0.4f;
        private const float kFadePerSecond = 6f;

        private CanvasGroup? _group;
        private RectTransform? _rect;
        private Canvas? _canvas;
        private SpriteRenderer? _batPicture;

        /// <summary>Canvas units added on every side of the element's rect (half an icon that rides on it).</summary>
        public float Margin { get; set; }

        protected override void Awake()
        {
            _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _group.BlocksRaycasts = false;
            _rect = GetComponent<RectTransform>();
        }

        protected override void Start()
        {
            _canvas = GetComponentInParent<Canvas>();
        }

        protected override void LateUpdate()
        {
            if (_group == null)
            {
                return;
            }
            float target = BatIsBehind() ? kSeeThroughAlpha : 1f;
            float step = kFadePerSecond * Time.UnscaledDeltaTime;
            _group.Alpha = _group.Alpha < target ? Math.Min(target, _group.Alpha + step) : Math.Max(target, _group.Alpha - step);
        }

        private bool BatIsBehind()
        {
            PlayerController? bat = PlayerController.Instance;
            Camera? camera = Camera.Main;
            if (bat == null || !bat.IsAlive || camera == null || _rect == null || _canvas == null)
            {
                return false;
            }
            if (_batPicture == null || !_batPicture.IsAlive)
            {
                _batPicture = bat.GetComponentInChildren<SpriteRenderer>();
            }
            if (_batPicture == null || !_batPicture.IsActiveAndEnabled || !_batPicture.TryGetWorldBounds(out Rect world))
            {
                return false;
            }
            float scale = _canvas.ScaleFactor;
            Rect element = _rect.CanvasRect;
            System.Numerics.Vector3 low = camera.WorldToScreenPoint(new System.Numerics.Vector3(world.X, world.Y, 0f));
            System.Numerics.Vector3 high = camera.WorldToScreenPoint(new System.Numerics.Vector3(world.XMax, world.YMax, 0f));
            return low.X / scale < element.XMax + Margin && high.X / scale > element.X - Margin
                && low.Y / scale < element.YMax + Margin && high.Y / scale > element.Y - Margin;
        }
    }
}
