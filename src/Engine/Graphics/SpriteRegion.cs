using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>A named part of an atlas image: one rect for a still sprite, several for the frames of an animation.</summary>
    public sealed class SpriteRegion
    {
        public SpriteRegion(string name, IReadOnlyList<PixelRect> frames, Vector2 pivot, bool isAnimation)
        {
            Name = name;
            Frames = frames;
            Pivot = pivot;
            IsAnimation = isAnimation;
        }

        public string Name { get; }

        public IReadOnlyList<PixelRect> Frames { get; }

        public Vector2 Pivot { get; }

        /// <summary>Frames are named "Name_0", "Name_1", …; a still region gives one sprite called Name.</summary>
        public bool IsAnimation { get; }
    }
}
