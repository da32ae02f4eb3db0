using System;
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The daylight front's proportions, tuned as template data: how wide the light is, how far the lit day
    /// reaches up behind the edge, and the depths of the killing zone behind the edge and the escape zone ahead.
    /// The front's origin is the edge of the light; the front moves down, so "ahead" is below it.
    /// </summary>
    public sealed class DaylightFrontShape : Component
    {
        private float _width = 8f;
        private float _lightHeight = 12f;
        private float _deathZoneHeight = 6f;
        private float _borderZoneDepth = 0.6f;

        private SpriteRenderer? _wash;
        private SpriteRenderer? _glow;
        private SpriteRenderer? _edge;
        private SpriteRenderer? _rays;
        private ParticleSystem? _haze;
        private BoxCollider2D? _deathZone;
        private BoxCollider2D? _borderZone;

        /// <summary>Template layout: the drawn parts and the two zones this shape sizes.</summary>
        internal void SetTemplateParts(SpriteRenderer wash, SpriteRenderer glow, SpriteRenderer edge, SpriteRenderer rays, ParticleSystem haze, BoxCollider2D deathZone, BoxCollider2D borderZone)
        {
            _wash = wash;
            _glow = glow;
            _edge = edge;
            _rays = rays;
            _haze = haze;
            _deathZone = deathZone;
            _borderZone = borderZone;
        }

        /// <summary>Sizes every part to the tuning; the template runs it once its data is applied.</summary>
        internal void Layout()
        {
            if (_wash == null || _glow == null || _edge == null || _rays == null || _haze == null || _deathZone == null || _borderZone == null)
            {
                return;
            }
            // The glow brightens down to the edge at its drawn height; the flat day wash fills the rest above it.
            float glowHeight = SpriteHeight(_glow);
            _glow.Size = new Vector2(_width, glowHeight);
            _wash.Transform.LocalPosition = new Vector3(0f, glowHeight, 0f);
            _wash.Size = new Vector2(_width, MathF.Max(0f, _lightHeight - glowHeight));
            _edge.Size = new Vector2(_width, SpriteHeight(_edge));
            _rays.Size = new Vector2(_width, SpriteHeight(_rays));
            _haze.ShapeRadius = _width * 0.5f;
            _deathZone.Size = new Vector2(_width, _deathZoneHeight);
            _deathZone.Offset = new Vector2(0f, _deathZoneHeight * 0.5f);
            _borderZone.Size = new Vector2(_width, _borderZoneDepth);
            _borderZone.Offset = new Vector2(0f, -_borderZoneDepth * 0.5f);
        }

        private static float SpriteHeight(SpriteRenderer renderer) => renderer.Sprite?.WorldSize.Y ?? 0f;
    }
}
