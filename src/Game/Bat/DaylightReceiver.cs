using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>
    /// Takes the sunrise's tint: every frame, the colour of its gradient at the daylight front's progress goes on
    /// the material of each renderer of its object and of its active children (sprites, tile maps, particles), through
    /// one <see cref="MaterialTint"/> they share.
    /// The gradient is its own or the one held by a template's <see cref="GradientComponent"/>, set up before it
    /// wakes and chosen once.
    /// </summary>
    public sealed class DaylightReceiver : Component
    {
        public const string kSystemName = "DaylightReceiver";

        private bool _useCustomGradient;
        private ColorGradient? _customGradient;
        private Template? _gradientPrefab;
        private ColorGradient? _activeGradient;
        private Renderer[] _allRenderers = System.Array.Empty<Renderer>();
        private Color _currentColor = Color.Clear;
        // Made with the component, so a receiver's first colour allocates nothing mid-level.
        private readonly MaterialTint _tint = new MaterialTint(Color.White);
        private bool _sharesTint;
        private bool _setsEachRenderer;

        public bool UseCustomGradient
        {
            get => _useCustomGradient;
            set => _useCustomGradient = value;
        }

        public ColorGradient? CustomGradient
        {
            get => _customGradient;
            set => _customGradient = value;
        }

        /// <summary>A template carrying a <see cref="GradientComponent"/>, read when no custom gradient is used.</summary>
        public Template? GradientPrefab
        {
            get => _gradientPrefab;
            set => _gradientPrefab = value;
        }

        /// <summary>The gradient in use; none when its source was missing.</summary>
        public ColorGradient? ActiveGradient => _activeGradient;

        protected override void Awake()
        {
            if (_useCustomGradient)
            {
                _activeGradient = _customGradient;
            }
            else if (!TakePrefabGradient())
            {
                return;
            }
            _allRenderers = GetComponentsInChildren<Renderer>();
        }

        protected override void LateUpdate()
        {
            DaylightController? daylight = DaylightController.Instance;
            if (daylight == null || !daylight.IsAlive || _activeGradient == null)
            {
                return;
            }
            Color color = _activeGradient.Evaluate(daylight.LevelProgress);
            if (color == _currentColor)
            {
                return;
            }
            if (!_sharesTint && !_setsEachRenderer)
            {
                ShareTint(color);
            }
            else if (_setsEachRenderer || _tint.IsAbandoned)
            {
                SetEachRenderer(color);
            }
            else
            {
                _tint.Color = color;
            }
            _currentColor = color;
        }

        /// <summary>
        /// At the first colour its renderers take one shared tint, so later colours are set once. A renderer another
        /// receiver already tints (or a colour set on one directly) puts this receiver back to setting each renderer.
        /// </summary>
        private void ShareTint(Color color)
        {
            for (int i = 0; i < _allRenderers.Length; i++)
            {
                if (_allRenderers[i].IsAlive && _allRenderers[i].Tint != null)
                {
                    _setsEachRenderer = true;
                    SetEachRenderer(color);
                    return;
                }
            }
            _sharesTint = true;
            _tint.Color = color;
            for (int i = 0; i < _allRenderers.Length; i++)
            {
                if (_allRenderers[i].IsAlive)
                {
                    _allRenderers[i].Tint = _tint;
                }
            }
        }

        private void SetEachRenderer(Color color)
        {
            for (int i = 0; i < _allRenderers.Length; i++)
            {
                if (_allRenderers[i].IsAlive)
                {
                    _allRenderers[i].MaterialColor = color;
                }
            }
        }

        private bool TakePrefabGradient()
        {
            if (_gradientPrefab == null)
            {
                Debug.LogToConsole(kSystemName, "If not using custom gradient, gradientPrefab must be set to an object with a Gradient component!", Debug.eDebugLevel.Error);
                return false;
            }
            if (!GradientComponent.TryRead(_gradientPrefab, out _activeGradient))
            {
                Debug.LogToConsole(kSystemName, "Prefab did not have a Gradient component!", Debug.eDebugLevel.Error);
                return false;
            }
            return true;
        }
    }
}
