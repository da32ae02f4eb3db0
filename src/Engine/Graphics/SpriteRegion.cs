using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>A named part of an atlas image: one rect for a still sprite, several for the frames of an animation.</summary>
    public sealed class SpriteRegion
    {
        private readonly PixelRect[] _frames;

        public SpriteRegion(string name, PixelRect[] frames, Vector2 pivot, bool isAnimation)
        {
            Name = name;
            _frames = frames;
            Pivot = pivot;
            IsAnimation = isAnimation;
        }

        public string Name { get; }

        // Spans, not read-only lists: an array of our own structs seen as a list is code compiled at run time.
        public ReadOnlySpan<PixelRect> Frames => _frames;

        public Vector2 Pivot { get; }

        /// <summary>Frames are named "Name_0", "Name_1", …; a still region gives one sprite called Name.</summary>
        public bool IsAnimation { get; }
    }
}
