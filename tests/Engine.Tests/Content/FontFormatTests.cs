/*
 * Pins down the text font format by parsing small fonts from strings and checking the resulting
 * pixels, metrics and error messages. Most tests share `kFont`, a six-row font whose accented
 * letters are composed from a base glyph and a mark. Expected widths and bitmaps follow from its
 * numbers, so changing a row or setting there means working them out again. `Draw` turns a glyph's
 * area of the texture back into rows of `#` and `.`, and `ContentLoaderTests` relies on it as
 * well.
 */
using System.Numerics;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Content
{
    public class FontFormatTests
    {
        /// <summary>
        /// Glyph columns are split by `|`, and widths differ: `a` is 3 wide, `?` is 2 and `i` is 1.
        /// The acute mark is 2 wide with ink in rows 1 and 2, which leaves row 0 free for `raise
        /// 1`.
        /// </summary>
        private const string kFont = @"# rows 1-2 hold lower-case accents, row 0 capital ones
height 6
line-height 7
spacing 1
space 2
default ?
glyphs a?i
|...|##|.|
|...|.#|.|
|.##|#.|#|
|#.#|#.|.|
|#.#|..|#|
|.##|#.|#|
marks acute
|..|
|.#|
|#.|
|..|
|..|
|..|
compose á a acute
compose Á a acute raise 1
compose í i acute
alias b a
";

        [Fact]
        public void ComposedGlyphsAreExactPixels()
        {
            PixelFont font = FontParser.Parse("Tiny.font", kFont);

            // The mark lies over columns 0 and 1 of `a`. Its lower pixel shares row 2 with the top
            // of the letter: `#..` over `.##` gives `###`.
            Assert.Equal(new[] { "...", ".#.", "###", "#.#", "#.#", ".##" }, Draw(font, 'á'));
            Assert.Equal(new[] { ".#.", "#..", ".##", "#.#", "#.#", ".##" }, Draw(font, 'Á'));
            // A mark wider than its base widens the glyph by the columns its ink needs, no more.
            Assert.Equal(new[] { "..", ".#", "##", "..", ".#", ".#" }, Draw(font, 'í'));
            // No rows are drawn for the space; `space 2` alone makes it two columns wide and as
            // high as the font.
            Assert.Equal(new[] { "..", "..", "..", "..", "..", ".." }, Draw(font, ' '));
        }

        [Fact]
        public void GlyphsCarryTheNumbersASpriteFontNeeds()
        {
            PixelFont font = FontParser.Parse("Tiny.font", kFont);

            Assert.Equal(7, font.LineSpacing);
            Assert.Equal(1, font.Spacing);
            Assert.Equal(6, font.Baseline);
            Assert.Equal('?', font.DefaultCharacter);
            // Glyphs are ordered by character code, not by their place in the file, and include
            // the space, the alias and the composed letters.
            Assert.Equal(" ?abiÁáí", string.Concat(System.Linq.Enumerable.Select(font.Glyphs.ToArray(), g => g.Character)));
            Assert.True(font.TryGetGlyph('b', out PixelGlyph b));
            Assert.True(font.TryGetGlyph('a', out PixelGlyph a));
            // An alias points at the same area of the texture instead of storing the pixels twice.
            Assert.Equal(a.Bounds, b.Bounds);
            Assert.Equal(new PixelRect(0, 0, 3, 6), a.Cropping);
            // The advance is the cell's width alone; the spacing of 1 is counted separately.
            Assert.Equal(3, a.Advance);
            // The font has no `z`, yet the lookup succeeds with the default character's glyph. A
            // caller that must know whether the glyph is real has to compare `Character`.
            Assert.True(font.TryGetGlyph('z', out PixelGlyph unknown));
            Assert.Equal('?', unknown.Character);
            for (int i = 0; i < font.Glyphs.Length; i++)
            {
                PixelRect bounds = font.Glyphs[i].Bounds;
                Assert.True(bounds.Right <= font.Texture.Width && bounds.Bottom <= font.Texture.Height);
            }
        }

        /// <summary>
        /// Spacing goes between characters, not after the last: `a a` is 3 + 1 + 2 + 1 + 3 = 10. A
        /// missing character counts as the 2-wide `?`, `\r` adds no width, and a trailing `\n`
        /// opens a second line, so `a\n` is 14 high. Empty text has no height at all.
        /// </summary>
        [Theory]
        [InlineData("", 0, 0)]
        [InlineData("a", 3, 7)]
        [InlineData("aa", 7, 7)]
        [InlineData("a a", 10, 7)]
        [InlineData("z", 2, 7)]
        [InlineData("aa\r\na", 7, 14)]
        [InlineData("a\n", 3, 14)]
        [InlineData("í!", 5, 7)]
        public void MeasureStringAddsAdvancesAndSpacingPerLine(string text, int width, int height)
        {
            PixelFont font = FontParser.Parse("Tiny.font", kFont);

            Assert.Equal(new Vector2(width, height), font.MeasureString(text));
        }

        /// <summary>
        /// The reported line is the one to edit. A row block cut short by another setting is blamed
        /// on that setting, but one cut short by the end of the file is blamed on its `glyphs`
        /// line. In the `raise 1` case the mark's ink is already in row 0, so lifting it would
        /// leave the cell.
        /// </summary>
        [Theory]
        [InlineData("height 2\nglyphs a\n|#|\nspace 1", 4, "comes after 1")]
        [InlineData("height 2\nglyphs a\n|#|", 2, "file ends after 1")]
        [InlineData("height 2\nglyphs ab\n|#|#|\n|##|#|", 4, "cell 1 is 2 wide")]
        [InlineData("height 1\nglyphs ab\n|#|", 3, "has 1 cells")]
        [InlineData("height 1\nglyphs a\n|x|", 3, "drawn with '#' and '.'")]
        [InlineData("height 1\nglyphs a\n|#|\ncompose b a acute", 4, "no mark 'acute'")]
        [InlineData("height 2\nglyphs a\n|#|\n|#|\nmarks dot\n|#|\n|.|\ncompose b a dot raise 1", 8, "out of the 2-row cell")]
        [InlineData("height 1\ndefault ?\nglyphs a\n|#|", 2, "default character '?'")]
        [InlineData("glyphs a\n|#|", 1, "height first")]
        [InlineData("height 1\nglyphs aa\n|#|#|", 2, "'a' has a glyph already")]
        [InlineData("height 1\nglyphs a\n|#|\nalias b c", 4, "'c' has no glyph")]
        public void MalformedFontNamesTheFileAndLine(string text, int line, string problem)
        {
            var error = Assert.Throws<ContentFormatException>(() => FontParser.Parse("Fonts/Broken.font", text));

            Assert.Equal(line, error.Line);
            Assert.StartsWith($"Fonts/Broken.font:{line}: ", error.Message);
            Assert.Contains(problem, error.Message);
        }

        /// <summary>
        /// Reads a glyph back from the font's texture, one string per row, with `#` for any pixel
        /// that isn't fully transparent.
        /// </summary>
        internal static string[] Draw(PixelFont font, char character)
        {
            Assert.True(font.TryGetGlyph(character, out PixelGlyph glyph));
            // `TryGetGlyph` also succeeds with the default glyph, so without this check a missing
            // character would be drawn as `?` unnoticed.
            Assert.Equal(character, glyph.Character);
            var rows = new string[glyph.Bounds.Height];
            for (int y = 0; y < rows.Length; y++)
            {
                var row = new char[glyph.Bounds.Width];
                for (int x = 0; x < row.Length; x++)
                {
                    row[x] = font.Texture.GetPixel(glyph.Bounds.X + x, glyph.Bounds.Y + y).A > 0 ? '#' : '.';
                }
                rows[y] = new string(row);
            }
            return rows;
        }
    }
}
