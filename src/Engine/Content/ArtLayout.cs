using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A parsed text-art image before colouring: the character grid, its palette and regions. Skins recolour it.</summary>
    internal sealed class ArtLayout
    {
        public ArtLayout(string file, string[] rows, Dictionary<char, Color32> palette, float pixelsPerUnit, IReadOnlyList<SpriteRegion> regions)
        {
            File = file;
            Rows = rows;
            Palette = palette;
            PixelsPerUnit = pixelsPerUnit;
            Regions = regions;
        }

        public string File { get; }

        public string[] Rows { get; }

        public int Width => Rows[0].Length;

        public int Height => Rows.Length;

        /// <summary>Every character the rows use, with the colour the layout gives it.</summary>
        public Dictionary<char, Color32> Palette { get; }

        public float PixelsPerUnit { get; }

        public IReadOnlyList<SpriteRegion> Regions { get; }

        /// <summary>The image coloured by a palette that covers every character of the rows.</summary>
        public SpriteAtlas CreateAtlas(string name, IReadOnlyDictionary<char, Color32> palette)
        {
            var pixels = new Color32[Width * Height];
            for (int y = 0; y < Height; y++)
            {
                string row = Rows[y];
                for (int x = 0; x < row.Length; x++)
                {
                    pixels[y * Width + x] = palette[row[x]];
                }
            }
            return new SpriteAtlas(name, Width, Height, pixels, PixelsPerUnit, Regions);
        }
    }
}
