using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// One parallax layer behind the shaft: after the camera has moved, the layer stands between where it started
    /// and the camera, by its factor (0 stays put, 1 rides with the camera). The tile manager sets its factor,
    /// draw order, extra scale and start from the room it belongs to.
    /// </summary>
    public sealed class ParallaxMover : Component
    {
        public const string kSystemName = "ParallaxMover";

        /// <summary>Layers draw behind the walls; their order places them among each other.</summary>
        public const string kSortingLayer = SortingLayers.kBackground;

        private Camera? _mainCamera;
        private float _parallaxFactor = 1f;
        private bool _startOverride;
        private Vector3 _startPosition;
        private Vector3 _camStartPosition;
        private bool _useStartPosition;
        private Vector2 _currentPosition;
        private int _sortingOrder;
        private float _layerScale;

        public float ParallaxFactor => _parallaxFactor;

        /// <summary>Where the layer starts; setting it means the start was given, not taken from the layer.</summary>
        public Vector3 StartPosition
        {
            get => _startPosition;
            set
            {
                _startPosition = value;
                _startOverride = true;
            }
        }

        /// <summary>Follow the camera's movement since the start rather than the camera itself.</summary>
        public bool UseStartPosition
        {
            get => _useStartPosition;
            set => _useStartPosition = value;
        }

        /// <summary>The layer's place among the others, held by its sorting group (added when it has none).</summary>
        public int SortingOrder
        {
            get => _sortingOrder;
            set
            {
                _sortingOrder = value;
                SortingGroup group = GetComponent<SortingGroup>() ?? SceneObject.AddComponent<SortingGroup>(added => added.SortingLayerName = kSortingLayer);
                group.SortingOrder = value;
            }
        }

        /// <summary>Added to each axis of the layer's scale: deeper rooms' layers stand nearer and larger.</summary>
        public float LayerScale
        {
            get => _layerScale;
            set
            {
                _layerScale = value;
                Transform.LocalScale += new Vector3(value, value, value);
            }
        }

        /// <summary>Where the layer was put on the last frame.</summary>
        public Vector2 CurrentPosition => _currentPosition;

        public void SetParallax(float value)
        {
            _parallaxFactor = Math.Clamp(value, 0f, 1f);
        }

        /// <summary>Takes the colour away from every sprite of the layer, channel by channel, unclamped; alpha stays.</summary>
        public void SetSpritesColor(Color col)
        {
            SpriteRenderer[] sprites = GetComponentsInChildren<SpriteRenderer>(true);
            for (int i = 0; i < sprites.Length; i++)
            {
                Color own = sprites[i].Color;
                sprites[i].Color = new Color(own.R - col.R, own.G - col.G, own.B - col.B, own.A);
            }
        }

        protected override void Start()
        {
            _mainCamera = Camera.Main;
            if (!_startOverride)
            {
                _startPosition = Transform.Position;
                _camStartPosition = _mainCamera != null ? _mainCamera.Transform.Position : Vector3.Zero;
            }
        }

        protected override void LateUpdate()
        {
            if (_mainCamera == null || !_mainCamera.IsAlive)
            {
                return;
            }
            Vector3 camera = _mainCamera.Transform.Position;
            Vector3 target = _useStartPosition ? _startPosition + (camera - _camStartPosition) : camera;
            var start = new Vector2(_startPosition.X, _startPosition.Y);
            _currentPosition = start + (new Vector2(target.X, target.Y) - start) * _parallaxFactor;
            Transform.Position = new Vector3(_currentPosition.X, _currentPosition.Y, 0f);
        }
    }
}
