using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Which of a sprite's pixels show, worked out once from its texture so the drawing fills no more of the screen
    /// than it must: whether every pixel is opaque (it may then be drawn without blending), and the rectangles that
    /// hold every visible pixel, as runs of small cells row by row. A sparse picture (a sky of stars) draws just
    /// those; one that mostly shows draws whole, as one rectangle.
    /// </summary>
    public sealed class SpriteCoverage
    {
        /// <summary>The side of a cell in texture pixels.</summary>
        public const int kCell = 4;

        /// <summary>Drawn in runs only when they cover at most this share of the whole rectangle.</summary>
        private const float kMostShare = 0.5f;

        private readonly PixelRect[] _shown;

        private SpriteCoverage(bool isOpaque, PixelRect[] shown)
        {
            IsOpaque = isOpaque;
            _shown = shown;
        }

        public bool IsOpaque { get; }

        /// <summary>Texture rectangles (pixels from the top left) that together hold every visible pixel of the sprite.</summary>
        public ReadOnlySpan<PixelRect> Shown => _shown;

        public static SpriteCoverage Of(Texture texture, PixelRect rect)
        {
            ReadOnlySpan<Color32> pixels = texture.Pixels;
            int columns = (rect.Width + kCell - 1) / kCell;
            int rows = (rect.Height + kCell - 1) / kCell;
            var visible = new bool[columns * rows];
            bool opaque = true;
            for (int y = 0; y < rect.Height; y++)
            {
                int row = (rect.Y + y) * texture.Width + rect.X;
                for (int x = 0; x < rect.Width; x++)
                {
                    byte alpha = pixels[row + x].A;
                    opaque &= alpha == 255;
                    if (alpha != 0)
                    {
                        visible[(y / kCell) * columns + x / kCell] = true;
                    }
                }
            }
            var runs = new List<PixelRect>();
            int area = 0;
            for (int row = 0; row < rows; row++)
            {
                for (int column = 0; column < columns; column++)
                {
                    if (!visible[row * columns + column])
                    {
                        continue;
                    }
                    int end = column;
                    while (end + 1 < columns && visible[row * columns + end + 1])
                    {
                        end++;
                    }
                    int x = rect.X + column * kCell;
                    int y = rect.Y + row * kCell;
                    var run = new PixelRect(x, y, Math.Min(rect.Right, rect.X + (end + 1) * kCell) - x, Math.Min(rect.Bottom, y + kCell) - y);
                    runs.Add(run);
                    area += run.Width * run.Height;
                    column = end;
                }
            }
            bool sparse = area <= kMostShare * rect.Width * rect.Height;
            return new SpriteCoverage(opaque, sparse ? runs.ToArray() : new[] { rect });
        }
    }
}
