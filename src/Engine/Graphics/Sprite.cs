using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>A rectangle of a texture drawn as one picture, placed in the world by its pivot.</summary>
    public sealed class Sprite
    {
        private SpriteCoverage? _coverage;
        private int _coverageVersion;

        public Sprite(string name, Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit)
        {
            Name = name;
            Texture = texture;
            Rect = rect;
            Pivot = pivot;
            PixelsPerUnit = pixelsPerUnit;
        }

        public string Name { get; }

        public Texture Texture { get; }

        /// <summary>Where the picture lies in the texture, in texture pixels from the top-left.</summary>
        public PixelRect Rect { get; }

        /// <summary>The point that sits on the object's position, in 0..1 of the rect: (0, 0) bottom-left, (1, 1) top-right.</summary>
        public Vector2 Pivot { get; }

        public float PixelsPerUnit { get; }

        /// <summary>Nine-slice border in sprite pixels: kept unstretched when the sprite is drawn sliced.</summary>
        public SpriteBorder Border { get; init; }

        /// <summary>Which of its pixels show (worked out on first use, again when the texture changes).</summary>
        public SpriteCoverage Coverage
        {
            get
            {
                if (_coverage == null || _coverageVersion != Texture.Version)
                {
                    _coverage = SpriteCoverage.Of(Texture, Rect);
                    _coverageVersion = Texture.Version;
                }
                return _coverage;
            }
        }

        /// <summary>Size in world units at scale 1.</summary>
        public Vector2 WorldSize => new Vector2(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
    }
}
