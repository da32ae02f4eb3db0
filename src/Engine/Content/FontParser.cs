/*
 * Turns font text into a PixelFont in two stages. Parse reads the statements and collects Shapes
 * in one State; its helpers share that State's line cursor, and reading a strip leaves the cursor
 * on the strip's last row. Build then checks what can only be judged at the end, has Pack place
 * the shapes in a texture, and makes the glyphs from the places Pack recorded. Order in the file
 * matters: the height comes before anything drawn, and a glyph or mark before the line that uses
 * it. The first problem throws, so no partial font is returned.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads a pixel font (".font"): strips of glyph cells drawn with '#' (ink) and '.' (blank), cells divided by
    /// bars, every strip exactly <c>height</c> rows tall. A cell's width is its glyph's width.
    /// <code>
    /// height 12            rows of every cell
    /// baseline 10          rows above the baseline
    /// line-height 12       pixels from line to line (default: height)
    /// spacing 1            pixels between glyphs (default 1)
    /// space 3              width of the blank ' '
    /// default ?            drawn for characters the font lacks
    /// glyphs ABC           a strip of characters, written as themselves; its rows follow
    /// marks acute grave    a strip of named marks (names of two letters or more)
    /// compose á a acute    base plus mark centred over it, as exact pixels; "raise 2" lifts the mark two rows
    /// alias U+00AD -       a character drawn with another's glyph
    /// </code>
    /// </summary>
    public static class FontParser
    {
        private const int kTextureWidth = 256;
        private const int kPadding = 1;

        /// <summary>
        /// The pixels of one glyph or mark. Several characters may hold the same instance through
        /// an alias, so changing one after it is stored changes them all.
        /// </summary>
        private sealed class Shape
        {
            public Shape(int width, int height)
            {
                Width = width;
                Ink = new bool[width * height];
            }

            public int Width { get; }

            /// <summary>
            /// Row by row from the top: pixel (x, y) is at y * Width + x, and true means ink.
            /// </summary>
            public bool[] Ink { get; }

            /// <summary>
            /// Not meaningful until Pack has placed the shape in the texture.
            /// </summary>
            public PixelRect Bounds { get; set; }
        }

        private sealed class State
        {
            public State(ContentLines lines)
            {
                Lines = lines;
            }

            public ContentLines Lines { get; }
            /// <summary>
            /// Zero means not given yet; the statement itself accepts 1 to 256.
            /// </summary>
            public int Height { get; set; }
            /// <summary>
            /// Null rather than zero stands for "not given", because zero is a legal baseline.
            /// </summary>
            public int? Baseline { get; set; }
            public int? LineSpacing { get; set; }
            public int Spacing { get; set; } = 1;
            public char? DefaultCharacter { get; set; }
            /// <summary>
            /// Kept because the default character is checked only after the last line, when the
            /// cursor no longer points at its statement.
            /// </summary>
            public int DefaultLine { get; set; }
            /// <summary>
            /// Sorted by character code, so the packing and the glyph array follow that order and
            /// not the order of the file.
            /// </summary>
            public SortedDictionary<char, Shape> Glyphs { get; } = new SortedDictionary<char, Shape>();
            public Dictionary<string, Shape> Marks { get; } = new Dictionary<string, Shape>(StringComparer.Ordinal);
        }

        /// <summary>The font of a ".font" file, named after the file.</summary>
        public static PixelFont Parse(string file, string text)
        {
            var state = new State(new ContentLines(file, text));
            ContentLines lines = state.Lines;
            while (lines.Next())
            {
                // ReadStrip consumes the rows that belong to a strip, so a row met here is either
                // surplus, such as a 13th under height 12, or has no strip at all.
                if (lines.IsRow)
                {
                    throw lines.Fail("a pixel row outside a strip: start one with 'glyphs <characters>' or 'marks <names>'");
                }
                string[] words = lines.Words();
                switch (words[0])
                {
                    case "height":
                        lines.ExpectWords(words, 2, 2, "height <rows>");
                        // Every shape's ink array is sized with the height in force when it is
                        // made, and Stamp and Pack index all of them with one height. A later
                        // change would make those indexes wrong. A 'space' counts as a glyph here.
                        if (state.Glyphs.Count > 0 || state.Marks.Count > 0)
                        {
                            throw lines.Fail("the height must come before the first strip");
                        }
                        state.Height = lines.Int(words[1], "height", 1, 256);
                        break;
                    case "baseline":
                        lines.ExpectWords(words, 2, 2, "baseline <rows above it>");
                        // Checked only against a fixed limit, since the height may still follow;
                        // Build compares the two.
                        state.Baseline = lines.Int(words[1], "baseline", 0, 256);
                        break;
                    case "line-height":
                        lines.ExpectWords(words, 2, 2, "line-height <pixels>");
                        state.LineSpacing = lines.Int(words[1], "line height", 1, 512);
                        break;
                    case "spacing":
                        lines.ExpectWords(words, 2, 2, "spacing <pixels>");
                        state.Spacing = lines.Int(words[1], "spacing", -64, 64);
                        break;
                    case "space":
                        lines.ExpectWords(words, 2, 2, "space <width>");
                        RequireHeight(state);
                        // A new shape has no ink, so the blank contributes nothing but its width.
                        AddGlyph(state, ' ', new Shape(lines.Int(words[1], "space width", 1, 256), state.Height));
                        break;
                    case "default":
                        lines.ExpectWords(words, 2, 2, "default <character>");
                        // Not looked up yet, so the default may name a glyph drawn further down. A
                        // repeated statement replaces the earlier one.
                        state.DefaultCharacter = lines.Character(words[1], "the default character");
                        state.DefaultLine = lines.LineNumber;
                        break;
                    case "glyphs":
                        ReadGlyphStrip(state);
                        break;
                    case "marks":
                        ReadMarkStrip(state, words);
                        break;
                    case "compose":
                        Compose(state, words);
                        break;
                    case "alias":
                        lines.ExpectWords(words, 3, 3, "alias <character> <character drawn instead>");
                        // Stores the same Shape under a second character, not a copy, which lets
                        // Pack give both one place in the texture. The target must already be
                        // drawn.
                        AddGlyph(state, lines.Character(words[1], "the aliased character"), FindGlyph(state, lines.Character(words[2], "the glyph it uses")));
                        break;
                    default:
                        throw lines.Fail($"unknown statement '{words[0]}'");
                }
            }
            return Build(Path.GetFileNameWithoutExtension(file), state);
        }

        private static void RequireHeight(State state)
        {
            if (state.Height == 0)
            {
                throw state.Lines.Fail("give the cell height first: height <rows>");
            }
        }

        /// <summary>
        /// Refuses a second glyph for a character instead of replacing the first. It blames the
        /// current line, so ReadGlyphStrip, whose cursor has moved on by then, does its own adding.
        /// </summary>
        private static void AddGlyph(State state, char character, Shape shape)
        {
            if (!state.Glyphs.TryAdd(character, shape))
            {
                throw state.Lines.Fail($"{ContentLines.Show(character)} has a glyph already");
            }
        }

        private static Shape FindGlyph(State state, char character)
        {
            if (!state.Glyphs.TryGetValue(character, out Shape? shape))
            {
                throw state.Lines.Fail($"{ContentLines.Show(character)} has no glyph yet (draw it above this line)");
            }
            return shape;
        }

        private static void ReadGlyphStrip(State state)
        {
            ContentLines lines = state.Lines;
            // Takes the rest of the line literally, so '#' and '|' can be named here. Codes are
            // not understood: "U+0041" would count as six characters.
            string characters = lines.Text.Substring("glyphs".Length).Trim();
            if (characters.Length == 0)
            {
                throw lines.Fail("expected: glyphs <characters, written without spaces>");
            }
            if (characters.IndexOf(' ') >= 0 || characters.IndexOf('\t') >= 0)
            {
                throw lines.Fail("write the characters of a strip without blanks; the blank is 'space <width>'");
            }
            // Saved now because ReadStrip moves the cursor to the last row, while a duplicate is
            // the header's mistake.
            int headerLine = lines.LineNumber;
            Shape[] shapes = ReadStrip(state, characters.Length);
            for (int i = 0; i < shapes.Length; i++)
            {
                // Also catches a character named twice in the same strip, as its first cell has
                // been added by then.
                if (!state.Glyphs.TryAdd(characters[i], shapes[i]))
                {
                    throw lines.Fail(headerLine, $"{ContentLines.Show(characters[i])} has a glyph already");
                }
            }
        }

        private static void ReadMarkStrip(State state, string[] words)
        {
            ContentLines lines = state.Lines;
            if (words.Length < 2)
            {
                throw lines.Fail("expected: marks <name> <name> …");
            }
            int headerLine = lines.LineNumber;
            for (int i = 1; i < words.Length; i++)
            {
                // Compose takes a one-character word for a glyph, so a mark with such a name could
                // not be reached.
                if (words[i].Length < 2)
                {
                    throw lines.Fail($"a mark name has two letters or more ('{words[i]}' would read as a character)");
                }
            }
            // The keyword is not a cell, hence one less; shape i belongs to words[i + 1].
            Shape[] shapes = ReadStrip(state, words.Length - 1);
            for (int i = 0; i < shapes.Length; i++)
            {
                if (!state.Marks.TryAdd(words[i + 1], shapes[i]))
                {
                    throw lines.Fail(headerLine, $"the mark '{words[i + 1]}' is drawn twice");
                }
            }
        }

        /// <summary>Reads the rows of a strip of cellCount cells; every row must split into the same cell widths.</summary>
        private static Shape[] ReadStrip(State state, int cellCount)
        {
            // Must come first: with a height of zero the loop below would not run and there would
            // be no shapes to return.
            RequireHeight(state);
            ContentLines lines = state.Lines;
            int headerLine = lines.LineNumber;
            Shape[]? shapes = null;
            for (int y = 0; y < state.Height; y++)
            {
                // Next skips blank lines and comments, so these may stand between rows without
                // counting towards the height.
                if (!lines.Next())
                {
                    throw lines.Fail(headerLine, $"this strip needs {state.Height} rows; the file ends after {y}");
                }
                if (!lines.IsRow)
                {
                    throw lines.Fail($"the strip of line {headerLine} needs {state.Height} rows; this line comes after {y}");
                }
                // The outer bars are already gone, so "|##.|#|" splits into "##." and "#". Two
                // bars side by side make an empty cell.
                string[] cells = lines.RowContent().Split('|');
                if (cells.Length != cellCount)
                {
                    throw lines.Fail($"this row has {cells.Length} cells; the strip of line {headerLine} names {cellCount}");
                }
                // The first row fixes the width of each cell; ReadCellRow holds the later rows to
                // it.
                if (shapes == null)
                {
                    shapes = new Shape[cellCount];
                    for (int i = 0; i < cellCount; i++)
                    {
                        if (cells[i].Length == 0)
                        {
                            throw lines.Fail($"cell {i + 1} is empty; a glyph is at least one pixel wide");
                        }
                        shapes[i] = new Shape(cells[i].Length, state.Height);
                    }
                }
                for (int i = 0; i < cellCount; i++)
                {
                    ReadCellRow(lines, cells[i], shapes[i], i, y);
                }
            }
            return shapes!;
        }

        private static void ReadCellRow(ContentLines lines, string cell, Shape shape, int cellIndex, int y)
        {
            // Keeps each pixel in its own row: a longer cell would spill into the next row of the
            // ink array, or past its end.
            if (cell.Length != shape.Width)
            {
                throw lines.Fail($"cell {cellIndex + 1} is {cell.Length} wide here and {shape.Width} in the strip's first row");
            }
            for (int x = 0; x < cell.Length; x++)
            {
                switch (cell[x])
                {
                    case '#':
                        shape.Ink[y * shape.Width + x] = true;
                        break;
                    case '.':
                    case ' ':
                        break;
                    default:
                        throw lines.Fail($"cell {cellIndex + 1} holds {ContentLines.Show(cell[x])}; glyphs are drawn with '#' and '.'");
                }
            }
        }

        /// <summary>"compose &lt;char&gt; &lt;base&gt; &lt;mark&gt; [raise &lt;rows&gt;]": the base and the mark centred over it.</summary>
        private static void Compose(State state, string[] words)
        {
            ContentLines lines = state.Lines;
            const string kUsage = "compose <character> <base> <mark> [raise <rows>]";
            if (words.Length != 4 && !(words.Length == 6 && words[4] == "raise"))
            {
                throw lines.Fail("expected: " + kUsage);
            }
            char character = lines.Character(words[1], "the composed character");
            Shape baseShape = FindPart(state, words[2]);
            Shape mark = FindPart(state, words[3]);
            int raise = words.Length == 6 ? lines.Int(words[5], "raise", -256, 256) : 0;
            // Floor makes an uneven remainder lean left for narrow and wide marks alike. A base of
            // 6 with a mark of 3 gives 1; a base of 3 with a mark of 6 gives -2, where integer
            // division would give -1.
            int offset = (int)Math.Floor((baseShape.Width - mark.Width) / 2.0);
            // This start value survives only if the mark has no ink, which the width calculation
            // below tests for.
            int inkLeft = int.MaxValue;
            int inkRight = int.MinValue;
            for (int y = 0; y < state.Height; y++)
            {
                for (int x = 0; x < mark.Width; x++)
                {
                    if (!mark.Ink[y * mark.Width + x])
                    {
                        continue;
                    }
                    // Only inked pixels are checked, so blank rows of a mark may leave the cell.
                    // With raise 2, ink in row 3 lands in row 1, but ink in row 1 fails. A
                    // negative raise lowers the mark.
                    if (y - raise < 0 || y - raise >= state.Height)
                    {
                        throw lines.Fail($"raise {raise} moves the mark '{words[3]}' out of the {state.Height}-row cell");
                    }
                    inkLeft = Math.Min(inkLeft, x);
                    inkRight = Math.Max(inkRight, x);
                }
            }
            // The cell grows only as far as the mark's ink sticks out past the base. A base of 3
            // under a fully inked mark of 5 has offset -1, so left is -1, right is 4 and the
            // result is 5 wide.
            int left = inkLeft == int.MaxValue ? 0 : Math.Min(0, offset + inkLeft);
            int right = inkLeft == int.MaxValue ? baseShape.Width : Math.Max(baseShape.Width, offset + inkRight + 1);
            var result = new Shape(right - left, state.Height);
            // Subtracting left shifts both parts so that the leftmost column becomes 0. In that
            // example the base lands at column 1 and the mark at 0.
            Stamp(baseShape, result, -left, 0, state.Height);
            Stamp(mark, result, offset - left, -raise, state.Height);
            AddGlyph(state, character, result);
        }

        /// <summary>
        /// The form of the word decides: two characters or more name a mark, unless they start with
        /// "U+"; anything else is a glyph. Both places in a compose accept either kind.
        /// </summary>
        private static Shape FindPart(State state, string word)
        {
            if (word.Length >= 2 && !word.StartsWith("U+", StringComparison.OrdinalIgnoreCase))
            {
                if (!state.Marks.TryGetValue(word, out Shape? mark))
                {
                    throw state.Lines.Fail($"no mark '{word}' is drawn above this line");
                }
                return mark;
            }
            return FindGlyph(state, state.Lines.Character(word, "a glyph"));
        }

        /// <summary>
        /// Only adds ink, so blank source pixels never erase what is there and the order of
        /// stamping does not matter. Pixels that fall outside the target are dropped.
        /// </summary>
        private static void Stamp(Shape source, Shape target, int dx, int dy, int height)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < source.Width; x++)
                {
                    int tx = x + dx;
                    int ty = y + dy;
                    if (source.Ink[y * source.Width + x] && tx >= 0 && tx < target.Width && ty >= 0 && ty < height)
                    {
                        target.Ink[ty * target.Width + tx] = true;
                    }
                }
            }
        }

        private static PixelFont Build(string name, State state)
        {
            ContentLines lines = state.Lines;
            // Marks alone do not make a font, as they serve only to compose glyphs. Having a glyph
            // also proves that the height was given.
            if (state.Glyphs.Count == 0)
            {
                throw lines.Fail("the font draws no glyphs");
            }
            if (state.DefaultCharacter.HasValue && !state.Glyphs.ContainsKey(state.DefaultCharacter.Value))
            {
                throw lines.Fail(state.DefaultLine, $"the default character {ContentLines.Show(state.DefaultCharacter.Value)} has no glyph");
            }
            int height = state.Height;
            // Without a baseline statement, the bottom edge of the cell serves as the baseline.
            int baseline = state.Baseline ?? height;
            if (baseline > height)
            {
                throw lines.Fail($"the baseline ({baseline}) lies below the {height}-row cell");
            }
            // Must run before the loop below, which reads the Bounds that Pack sets on each shape.
            Texture texture = Pack(name, state.Glyphs.Values, height);
            var glyphs = new PixelGlyph[state.Glyphs.Count];
            int i = 0;
            foreach (KeyValuePair<char, Shape> entry in state.Glyphs)
            {
                Shape shape = entry.Value;
                // Aliased characters get a glyph each, but with the same Bounds in the texture.
                glyphs[i++] = new PixelGlyph(entry.Key, shape.Bounds, new PixelRect(0, 0, shape.Width, height), 0, shape.Width, 0);
            }
            return new PixelFont(name, texture, glyphs, state.LineSpacing ?? height, state.Spacing, baseline, state.DefaultCharacter);
        }

        /// <summary>Shelves the distinct shapes left to right, top to bottom, a pixel apart; ink is opaque white.</summary>
        private static Texture Pack(string name, IEnumerable<Shape> shapes, int height)
        {
            // Shape defines no equality of its own, so the set compares instances: an alias is
            // packed once, while two glyphs drawn alike in separate cells are both packed.
            var placed = new HashSet<Shape>();
            int x = 0;
            int y = 0;
            int width = 1;
            foreach (Shape shape in shapes)
            {
                if (!placed.Add(shape))
                {
                    continue;
                }
                // At x = 250 a shape 8 wide would reach 258 and moves to the next shelf, 13 pixels
                // down for a height of 12. The x > 0 test lets a shape wider than the limit stay
                // on a shelf of its own without leaving an empty one above.
                if (x > 0 && x + shape.Width > kTextureWidth)
                {
                    x = 0;
                    y += height + kPadding;
                }
                shape.Bounds = new PixelRect(x, y, shape.Width, height);
                x += shape.Width + kPadding;
                // Follows the widest shelf actually used, so a small font gets a narrow texture
                // and the gap after the last shape is not counted.
                width = Math.Max(width, shape.Bounds.Right);
            }
            // Pixels are drawn in a second pass because their index depends on the final width,
            // known only once everything is placed. The last shelf needs no gap beneath it.
            var pixels = new Color32[width * (y + height)];
            var ink = new Color32(255, 255, 255, 255);
            foreach (Shape shape in placed)
            {
                PixelRect bounds = shape.Bounds;
                for (int row = 0; row < height; row++)
                {
                    for (int column = 0; column < shape.Width; column++)
                    {
                        if (shape.Ink[row * shape.Width + column])
                        {
                            pixels[(bounds.Y + row) * width + bounds.X + column] = ink;
                        }
                    }
                }
            }
            return new Texture(name, width, y + height, pixels);
        }
    }
}
