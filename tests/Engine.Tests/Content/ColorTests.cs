/*
 * Checks reading colours from hex text, with or without the leading # and in either case, and
 * blending between two colours. Six digits mean full alpha.
 */
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Engine.Tests.Content
{
    public class ColorTests
    {
        [Theory]
        [InlineData("#FF8000", 255, 128, 0, 255)]
        [InlineData("#ff800040", 255, 128, 0, 64)]
        [InlineData("00000000", 0, 0, 0, 0)]
        public void HexReadsAsTheSameBytes(string hex, byte r, byte g, byte b, byte a)
        {
            Assert.True(Color.TryParseHex(hex, out Color color));
            Assert.Equal(new Color32(r, g, b, a), color.ToColor32());
            Assert.Equal(Color.FromBytes(r, g, b, a), color);
        }

        /// <summary>
        /// Covers empty text, too few digits, letters outside hex and seven digits; the Try form
        /// returns false where ParseHex throws.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("#FFF")]
        [InlineData("#GG0000")]
        [InlineData("#FF00001")]
        public void MalformedHexIsRefused(string hex)
        {
            Assert.False(Color.TryParseHex(hex, out _));
            Assert.Throws<System.FormatException>(() => Color.ParseHex(hex));
        }

        [Fact]
        public void LerpClampsAndMeetsTheEnds()
        {
            Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
            Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
            // Equality must still tell 0.99 from 1, or the exact comparisons above would prove
            // little.
            Assert.NotEqual(Color.White, Color.Lerp(Color.White, Color.Black, 0.01f));
        }
    }
}
