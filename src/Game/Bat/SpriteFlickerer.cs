using Dawnrun.Engine;

namespace Game
{
    /// <summary>Flickers a sprite's (or a UI image's) brightness between two values at a steady rate, keeping its hue.</summary>
    public sealed class SpriteFlickerer : Component
    {
        // Tuning: the template data sets these.
        private float _minValue = 0f;
        private float _maxValue = 1.0f;
        private float _flickerRate = 0.1f;
        private bool _randomize = false;
        private float _nextFlickerTime;
        private SpriteRenderer? _parentSprite;
        private Image? _theImage;
        private float _colorH;
        private float _colorS;
        private float _colorA;
        private bool _bright;

        protected override void Awake()
        {
            if (_maxValue < _minValue)
            {
                _maxValue = _minValue;
            }
            _nextFlickerTime = Time.CurrentTime + _flickerRate;
            _parentSprite = GetComponent<SpriteRenderer>();
            if (_parentSprite != null)
            {
                RememberHueOf(_parentSprite.Color);
                return;
            }
            _theImage = GetComponent<Image>();
            if (_theImage != null)
            {
                RememberHueOf(_theImage.Color);
            }
        }

        protected override void FixedUpdate()
        {
            if (Time.CurrentTime >= _nextFlickerTime)
            {
                FlickerColor();
                _nextFlickerTime = Time.CurrentTime + _flickerRate;
            }
        }

        /// <summary>One brightness change: to the other extreme (or a random value for a sprite when asked).</summary>
        public void FlickerColor()
        {
            if (_parentSprite != null)
            {
                float brightness = _randomize ? GameRandom.Range(_minValue, _maxValue) : _bright ? _maxValue : _minValue;
                Color color = Color.HSVToRGB(_colorH, _colorS, brightness);
                _parentSprite.Color = new Color(color.R, color.G, color.B, _colorA);
            }
            else if (_theImage != null)
            {
                // Images flicker the other way round and always end up opaque.
                _theImage.Color = Color.HSVToRGB(_colorH, _colorS, _bright ? _minValue : _maxValue);
            }
            _bright = !_bright;
        }

        private void RememberHueOf(Color color)
        {
            _colorA = color.A;
            Color.RGBToHSV(color, out _colorH, out _colorS, out _);
        }
    }
}
