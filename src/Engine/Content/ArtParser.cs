/*
 * Turns text art into an ArtLayout, or directly into a SpriteAtlas coloured with the file's own
 * palette. ParseLayout makes one pass over the lines, collecting rows, colours and sprite
 * statements, and only then checks them against each other, so statements may come in any order.
 * CheckPalette makes sure each pixel has a colour, and ResolveRegions turns the sprite statements
 * into rectangles inside the image. Any mistake ends the parse with an exception made by
 * ContentLines.Fail, so no partial layout is returned.
 */
using System.Collections.Generic;
using System.IO;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads text art (".art"): a palette, pixel rows between bars, and named sprite regions.
    /// <code>
    /// ppu 16                                  pixels per world unit (default 16)
    /// color k #1A1420                         palette: one character, #RRGGBB, #RRGGBBAA or clear
    /// |..kk..|                                pixel rows, all the same width; '.' and ' ' are clear
    /// sprite Idle 0 0 16 12 pivot bottom      region x y w h from the top-left; pivot named or "pivot 0.5 0"
    /// sprite Fly 0 12 16 12 frames 4          frames of w×h left to right, wrapping at the image edge: Fly_0…Fly_3
    /// </code>
    /// </summary>
    public static class ArtParser
    {
        public const float kDefaultPixelsPerUnit = 16f;

        /// <summary>
        /// A sprite statement as read, held back because the image size is known only after the
        /// last row. Line is kept so that errors found later still point at the statement.
        /// </summary>
        private struct PendingRegion
        {
            public int Line;
            public string Name;
            public PixelRect First;
            public int FrameCount;
            public bool IsAnimation;
            public Vector2 Pivot;
        }

        /// <summary>The atlas of an ".art" file, named after the file.</summary>
        public static SpriteAtlas Parse(string file, string text)
        {
            // The layout's own palette is enough for CreateAtlas, which looks up every pixel,
            // because ParseLayout has already checked that it covers the rows.
            ArtLayout layout = ParseLayout(file, text);
            return layout.CreateAtlas(Path.GetFileNameWithoutExtension(file), layout.Palette);
        }

        internal static ArtLayout ParseLayout(string file, string text)
        {
            var lines = new ContentLines(file, text);
            // The two clear characters are preset here but not entered in paletteLines, so a file
            // may still give each of them a colour once.
            var palette = new Dictionary<char, Color32> { ['.'] = Color32.Clear, [' '] = Color32.Clear };
            var paletteLines = new HashSet<char>();
            var rows = new List<string>();
            // Runs parallel to rows: rowLines[y] is the file line of rows[y], needed when
            // CheckPalette reports a pixel after reading has finished.
            var rowLines = new List<int>();
            var pending = new List<PendingRegion>();
            float pixelsPerUnit = kDefaultPixelsPerUnit;
            while (lines.Next())
            {
                // Rows are taken out before the line is split into words, since a space inside a
                // row is a clear pixel and not a separator.
                if (lines.IsRow)
                {
                    string row = lines.RowContent();
                    if (row.Length == 0)
                    {
                        throw lines.Fail("a pixel row needs at least one pixel");
                    }
                    // Equal widths are required because ArtLayout takes its width from the first
                    // row and CreateAtlas uses it to place every pixel.
                    if (rows.Count > 0 && row.Length != rows[0].Length)
                    {
                        throw lines.Fail($"this row is {row.Length} pixels wide, the first row (line {rowLines[0]}) is {rows[0].Length}");
                    }
                    rows.Add(row);
                    rowLines.Add(lines.LineNumber);
                    continue;
                }
                string[] words = lines.Words();
                switch (words[0])
                {
                    case "ppu":
                        lines.ExpectWords(words, 2, 2, "ppu <pixels per unit>");
                        // A later ppu statement replaces an earlier one; unlike colours, repeating
                        // it is no error.
                        pixelsPerUnit = lines.Float(words[1], "pixels per unit", 0.001f, 100000f);
                        break;
                    case "color":
                        ReadColour(lines, words, palette, paletteLines);
                        break;
                    case "sprite":
                        pending.Add(ReadRegion(lines, words));
                        break;
                    default:
                        throw lines.Fail($"unknown statement '{words[0]}' (expected ppu, color, sprite or a |pixel row|)");
                }
            }
            // Must come before the calls below, which read rows[0]; ArtLayout.Width needs a first
            // row too.
            if (rows.Count == 0)
            {
                throw lines.Fail("no pixel rows: write the image as rows between bars, like |..kk..|");
            }
            CheckPalette(lines, rows, rowLines, palette);
            var regions = ResolveRegions(lines, pending, rows[0].Length, rows.Count);
            return new ArtLayout(file, rows.ToArray(), palette, pixelsPerUnit, regions);
        }

        /// <summary>Reads "color &lt;char&gt; &lt;colour&gt;" into a palette; a character may be given once per file.</summary>
        internal static void ReadColour(ContentLines lines, string[] words, Dictionary<char, Color32> palette, HashSet<char> given)
        {
            lines.ExpectWords(words, 3, 3, "color <character> <#RRGGBB | #RRGGBBAA | clear>");
            char key = lines.Character(words[1], "a palette key");
            if (key == '|')
            {
                throw lines.Fail("'|' marks the ends of pixel rows and cannot be a palette key");
            }
            // The set holds just the keys given by statements, so a duplicate is told apart from a
            // preset entry, which the palette alone could not do.
            if (!given.Add(key))
            {
                throw lines.Fail($"the colour of {ContentLines.Show(key)} is given twice");
            }
            palette[key] = lines.Colour(words[2]);
        }

        /// <summary>
        /// Checks only the statement's form and number ranges; whether the region fits the image is
        /// left to ResolveRegions.
        /// </summary>
        private static PendingRegion ReadRegion(ContentLines lines, string[] words)
        {
            const string kUsage = "sprite <name> <x> <y> <width> <height> [pivot <name> | pivot <x> <y>] [frames <count>]";
            // The six required words are the keyword, the name and the four numbers.
            if (words.Length < 6)
            {
                throw lines.Fail("expected: " + kUsage);
            }
            var region = new PendingRegion
            {
                Line = lines.LineNumber,
                Name = words[1],
                First = new PixelRect(
                    lines.Int(words[2], "x", 0, int.MaxValue),
                    lines.Int(words[3], "y", 0, int.MaxValue),
                    lines.Int(words[4], "width", 1, int.MaxValue),
                    lines.Int(words[5], "height", 1, int.MaxValue)),
                FrameCount = 1,
                Pivot = new Vector2(0.5f, 0.5f),
            };
            // Options start after the required words and may come in either order. Each branch
            // moves past the words it used, and a repeated option overrides the earlier one.
            int i = 6;
            while (i < words.Length)
            {
                if (words[i] == "frames" && i + 1 < words.Length)
                {
                    region.FrameCount = lines.Int(words[i + 1], "frames", 1, 4096);
                    // Set even for "frames 1", so that a one-frame animation is still named with a
                    // suffix, such as Fly_0.
                    region.IsAnimation = true;
                    i += 2;
                }
                else if (words[i] == "pivot" && i + 1 < words.Length && TryNamedPivot(words[i + 1], out Vector2 named))
                {
                    // The named form is tried first and uses two words; anything else after
                    // "pivot" is read as two numbers, using three. A lone "pivot 0.5" at the end
                    // matches neither and is reported as unexpected.
                    region.Pivot = named;
                    i += 2;
                }
                else if (words[i] == "pivot" && i + 2 < words.Length)
                {
                    region.Pivot = new Vector2(lines.Float(words[i + 1], "pivot x", 0f, 1f), lines.Float(words[i + 2], "pivot y", 0f, 1f));
                    i += 3;
                }
                else
                {
                    throw lines.Fail($"unexpected '{words[i]}'; expected: " + kUsage);
                }
            }
            return region;
        }

        /// <summary>
        /// Pivots are fractions of the region with y rising from the bottom, so "top" is (0.5, 1),
        /// whereas a region's own y counts down from the top of the image. An unknown word returns
        /// false, letting the caller try numbers.
        /// </summary>
        private static bool TryNamedPivot(string word, out Vector2 pivot)
        {
            switch (word)
            {
                case "center": pivot = new Vector2(0.5f, 0.5f); return true;
                case "top": pivot = new Vector2(0.5f, 1f); return true;
                case "bottom": pivot = new Vector2(0.5f, 0f); return true;
                case "left": pivot = new Vector2(0f, 0.5f); return true;
                case "right": pivot = new Vector2(1f, 0.5f); return true;
                case "top-left": pivot = new Vector2(0f, 1f); return true;
                case "top-right": pivot = new Vector2(1f, 1f); return true;
                case "bottom-left": pivot = new Vector2(0f, 0f); return true;
                case "bottom-right": pivot = new Vector2(1f, 0f); return true;
                default: pivot = default; return false;
            }
        }

        /// <summary>
        /// Runs after the whole file is read, so a colour may be declared below the rows that use
        /// it. It stops at the first uncovered pixel, going row by row from the top, and reports
        /// the column counted from 1.
        /// </summary>
        private static void CheckPalette(ContentLines lines, List<string> rows, List<int> rowLines, Dictionary<char, Color32> palette)
        {
            for (int y = 0; y < rows.Count; y++)
            {
                string row = rows[y];
                for (int x = 0; x < row.Length; x++)
                {
                    if (!palette.ContainsKey(row[x]))
                    {
                        throw lines.Fail(rowLines[y], $"{ContentLines.Show(row[x])} at column {x + 1} has no colour (add: color {row[x]} #RRGGBB)");
                    }
                }
            }
        }

        /// <summary>
        /// Lays out each statement's frames and rejects name clashes and frames outside the image;
        /// regions keep the order in which they were declared.
        /// </summary>
        private static List<SpriteRegion> ResolveRegions(ContentLines lines, List<PendingRegion> pending, int width, int height)
        {
            var regions = new List<SpriteRegion>(pending.Count);
            // Region and sprite names are checked separately. A plain Fly and an animated Fly make
            // different sprite names, Fly and Fly_0, and only the region set catches them; a plain
            // Fly_0 beside an animated Fly is caught only by the sprite set.
            var regionNames = new HashSet<string>();
            var spriteNames = new HashSet<string>();
            for (int i = 0; i < pending.Count; i++)
            {
                PendingRegion region = pending[i];
                if (!regionNames.Add(region.Name))
                {
                    throw lines.Fail(region.Line, $"the sprite '{region.Name}' is declared twice");
                }
                var frames = new PixelRect[region.FrameCount];
                int x = region.First.X;
                int y = region.First.Y;
                for (int f = 0; f < frames.Length; f++)
                {
                    // Wraps to the region's own x, not to 0. In an image 32 wide, "0 12 16 12
                    // frames 4" gives frames at (0,12), (16,12), (0,24) and (16,24). The first
                    // frame is not wrapped, so one that is too wide fails the check below instead
                    // of moving down.
                    if (f > 0 && x + region.First.Width > width)
                    {
                        x = region.First.X;
                        y += region.First.Height;
                    }
                    var rect = new PixelRect(x, y, region.First.Width, region.First.Height);
                    // An edge equal to the image size is still inside, so a region may fill the
                    // image exactly.
                    if (rect.Right > width || rect.Bottom > height)
                    {
                        // Frames are counted from 1 in the message, while the suffix in sprite
                        // names starts at 0.
                        string what = frames.Length > 1 ? $"frame {f + 1} of '{region.Name}'" : $"'{region.Name}'";
                        throw lines.Fail(region.Line, $"{what} at {rect} reaches outside the {width}x{height} image");
                    }
                    string spriteName = region.IsAnimation ? region.Name + "_" + f : region.Name;
                    if (!spriteNames.Add(spriteName))
                    {
                        throw lines.Fail(region.Line, $"a second sprite would be called '{spriteName}'");
                    }
                    frames[f] = rect;
                    x += region.First.Width;
                }
                regions.Add(new SpriteRegion(region.Name, frames, region.Pivot, region.IsAnimation));
            }
            return regions;
        }
    }
}
