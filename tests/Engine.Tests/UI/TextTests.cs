/*
 * Checks text layout with a tiny font whose widths can be added up by hand. The first test drives
 * TextLayout directly in font pixels; the others go through the Text component, which picks a
 * whole-number pixel scale, converts the width and keeps its layout while nothing changes. Two
 * tests count the bytes allocated on the current thread to prove that the repeated path creates no
 * garbage.
 */
using Xunit;

namespace Dawnrun.Engine.Tests.UI
{
    public class TextTests : UIFixture
    {
        // Every glyph 3 pixels wide with 1 between glyphs, a space 2: "ab" is 7 wide, "ab ab" 18.
        private const string kFont = @"height 2
line-height 3
spacing 1
space 2
default ?
glyphs ab?
|###|###|###|
|###|###|###|
";

        private static readonly PixelFont Font = FontParser.Parse("Mono.font", kFont);
        private readonly TextLayout _layout = new TextLayout();

        /// <summary>
        /// A width of 0 means no wrapping, and a line exactly as wide as the limit still fits (18
        /// holds "ab ab", 17 does not). A word too long for the limit stays whole: "abababab" is 31
        /// wide against 10. Carriage returns and trailing spaces vanish, while an empty line is
        /// kept.
        /// </summary>
        [Theory]
        [InlineData("ab ab ab", 0f, new[] { "ab ab ab" })]
        [InlineData("ab ab ab", 18f, new[] { "ab ab", "ab" })]
        [InlineData("ab ab ab", 17f, new[] { "ab", "ab", "ab" })]
        [InlineData("abababab ab", 10f, new[] { "abababab", "ab" })]
        [InlineData("ab\nab ab", 100f, new[] { "ab", "ab ab" })]
        [InlineData("ab\r\n\nab", 100f, new[] { "ab", "", "ab" })]
        [InlineData("ab   ", 100f, new[] { "ab" })]
        public void LinesBreakAtNewlinesAndBetweenWordsThatOverflow(string text, float width, string[] lines)
        {
            _layout.Build(text, Font, width);
            Assert.Equal(lines.Length, _layout.LineCount);
            for (int i = 0; i < lines.Length; i++)
            {
                Assert.Equal(lines[i], _layout.Line(i).ToString());
                Assert.Equal((int)Font.MeasureString(lines[i]).X, _layout.LineWidth(i));
            }
            Assert.Equal(lines.Length * Font.LineSpacing, _layout.Height);
        }

        /// <summary>
        /// The scale is the font size times the canvas scale, divided by the line height of 3 and
        /// rounded to the nearest whole number, but at least 1. So 7 / 3 gives 2, 8 / 3 gives 3, 1
        /// / 3 is raised to 1, and 6 x 2 / 3 gives 4.
        /// </summary>
        [Theory]
        [InlineData(3f, 1f, 1)]
        [InlineData(6f, 1f, 2)]
        [InlineData(7f, 1f, 2)]
        [InlineData(8f, 1f, 3)]
        [InlineData(1f, 1f, 1)]
        [InlineData(6f, 2f, 4)]
        public void FontPixelsLandOnWholeFieldPixels(float fontSize, float canvasScale, int pixelScale)
        {
            var text = new SceneObject("t").AddComponent<Text>();
            text.Font = Font;
            text.FontSize = fontSize;
            Assert.Equal(pixelScale, text.PixelScale(canvasScale));
        }

        [Fact]
        public void LayoutWrapsAtTheRectWidthInFontPixelsAndIsMadeAgainOnlyOnChange()
        {
            var text = new SceneObject("t").AddComponent<Text>();
            text.Font = Font;
            text.FontSize = 6f;
            text.Value = "ab ab ab";
            // 2 field pixels per font pixel: a 36-unit rect holds 18 font pixels.
            TextLayout layout = text.Layout(36f, 1f);
            Assert.Equal(2, layout.LineCount);
            Assert.Equal("ab ab", layout.Line(0).ToString());
            // Taken after the first layout, so what that one allocates is not counted. Assigning
            // an equal value must not cause a new layout.
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            text.Value = "ab ab ab";
            text.Layout(36f, 1f);
            Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
            // Both this setting and a new value must discard the kept layout, though width and
            // scale stay the same.
            text.Wrap = false;
            Assert.Equal(1, text.Layout(36f, 1f).LineCount);
            text.Value = "ab";
            Assert.Equal("ab", text.Layout(36f, 1f).Line(0).ToString());
        }

        [Fact]
        public void CharactersSetWithoutAStringAreLaidOutAndReadBackAsTheValue()
        {
            var text = new SceneObject("t").AddComponent<Text>();
            text.Font = Font;
            text.Value = "abab";
            // Lays out a longer text first, so that setup costs fall before the count begins.
            text.Layout(100f, 1f);
            System.Span<char> digits = stackalloc char[] { 'b', 'a', 'b' };
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            text.SetCharacters(digits);
            TextLayout layout = text.Layout(100f, 1f);
            // Worked out before the assertions, because ToString() and reading Value back as a
            // string may allocate.
            long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Assert.Equal("bab", layout.Line(0).ToString());
            Assert.Equal("bab", text.Value);
            // A string set later must replace the characters set through the span.
            text.Value = "ab";
            Assert.Equal("ab", text.Layout(100f, 1f).Line(0).ToString());
        }

        [Fact]
        public void WithoutAnyFontTheTextIsBlankAndSaysSoOnce()
        {
            // The default font is kept by the type, not by one text, so it is reset here to start
            // from nothing and again at the end for the tests that follow.
            Text.ResetDefaultFont();
            var text = new SceneObject("t").AddComponent<Text>();
            text.Value = "hello";
            Assert.Equal(0, text.Layout(100f, 1f).LineCount);
            // Laid out twice on purpose: the missing font must be logged on the first attempt and
            // not again.
            Assert.Equal(0, text.Layout(100f, 1f).LineCount);
            Assert.Single(LogLines, line => line.Contains("Fonts/Pixel"));
            Text.ResetDefaultFont();
        }
    }
}
