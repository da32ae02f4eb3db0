using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// One texture packed with named sprites. The atlas is itself the texture its sprites point into, so a path
    /// that names an atlas also loads as a <see cref="Engine.Texture"/>.
    /// </summary>
    public sealed class SpriteAtlas : Texture
    {
        private readonly Sprite[] _sprites;
        private readonly Dictionary<string, Sprite> _spritesByName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        private readonly Dictionary<string, Sprite[]> _framesByRegion = new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
        private readonly Sprite[] _standInFrames;

        /// <param name="isStandIn">A stand-in for a broken file: every name asked for gives its first sprite.</param>
        public SpriteAtlas(string name, int width, int height, Color32[] pixels, float pixelsPerUnit, IReadOnlyList<SpriteRegion> regions, bool isStandIn = false)
            : base(name, width, height, pixels)
        {
            PixelsPerUnit = pixelsPerUnit;
            Regions = regions;
            IsStandIn = isStandIn;
            var sprites = new List<Sprite>();
            for (int r = 0; r < regions.Count; r++)
            {
                SpriteRegion region = regions[r];
                var frames = new Sprite[region.Frames.Length];
                for (int f = 0; f < frames.Length; f++)
                {
                    string spriteName = region.IsAnimation ? region.Name + "_" + f : region.Name;
                    frames[f] = new Sprite(spriteName, this, region.Frames[f], region.Pivot, pixelsPerUnit);
                    if (!_spritesByName.TryAdd(spriteName, frames[f]))
                    {
                        throw new ArgumentException($"atlas {name} names the sprite '{spriteName}' twice", nameof(regions));
                    }
                    sprites.Add(frames[f]);
                }
                _framesByRegion[region.Name] = frames;
            }
            _sprites = sprites.ToArray();
            _standInFrames = isStandIn && _sprites.Length > 0 ? new[] { _sprites[0] } : Array.Empty<Sprite>();
        }

        public Texture Texture => this;

        public float PixelsPerUnit { get; }

        /// <summary>The layout the sprites were cut by; palette-swapped skins share it.</summary>
        public IReadOnlyList<SpriteRegion> Regions { get; }

        public IReadOnlyList<Sprite> Sprites => _sprites;

        public bool IsStandIn { get; }

        /// <summary>The sprite of that name ("Fly_2" for the third frame of the region "Fly"), or null.</summary>
        public Sprite? GetSprite(string name)
        {
            if (_spritesByName.TryGetValue(name, out Sprite? sprite))
            {
                return sprite;
            }
            return IsStandIn && _sprites.Length > 0 ? _sprites[0] : null;
        }

        /// <summary>The frames of a region in order (one for a still region); empty when there is no such region.</summary>
        public IReadOnlyList<Sprite> GetFrames(string regionName)
        {
            if (_framesByRegion.TryGetValue(regionName, out Sprite[]? frames))
            {
                return frames;
            }
            return _standInFrames;
        }
    }
}
