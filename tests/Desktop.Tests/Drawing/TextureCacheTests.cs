/*
 * Checks how a picture becomes a device texture: its side is padded to a power of two, its colours
 * are multiplied by alpha, and its last column and row are repeated across the padding.
 */
using System;
using Dawnrun.Desktop.Drawing;
using Dawnrun.Engine;
using Xunit;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dawnrun.Desktop.Tests.Drawing
{
    public class TextureCacheTests
    {
        /// <summary>
        /// A side that is already a power of two is kept (256), while one more pixel doubles it
        /// (257 gives 512).
        /// </summary>
        [Theory]
        [InlineData(1, 1)]
        [InlineData(2, 2)]
        [InlineData(3, 4)]
        [InlineData(48, 64)]
        [InlineData(149, 256)]
        [InlineData(256, 256)]
        [InlineData(257, 512)]
        public void DeviceTexturesAreWholePowersOfTwoAtLeastThePictureSize(int side, int padded)
        {
            Assert.Equal(padded, TextureCache.PaddedSize(side));
        }

        [Fact]
        public void PaddedPictureKeepsItsRowsAtTheTopLeftAndDrawsItsEdgesOutOverThePadding()
        {
            // 3x2: red, half-transparent white, blue / green, clear, yellow.
            Color32[] picture =
            {
                new Color32(255, 0, 0, 255), new Color32(255, 255, 255, 128), new Color32(0, 0, 255, 255),
                new Color32(0, 255, 0, 255), new Color32(10, 20, 30, 0), new Color32(255, 255, 0, 255),
            };
            var padded = new XnaColor[4 * 4];
            // Fills the target with a colour the result never contains, so a pixel left unwritten
            // shows up, even where clear black is expected.
            padded.AsSpan().Fill(new XnaColor(9, 9, 9, 9));

            TextureCache.Premultiply(picture, 3, padded, 4);

            var red = new XnaColor(255, 0, 0, 255);
            // White at alpha 128 becomes 255 * 128 / 255 = 128 in each channel.
            var halfWhite = new XnaColor(128, 128, 128, 128);
            var blue = new XnaColor(0, 0, 255, 255);
            var green = new XnaColor(0, 255, 0, 255);
            // Alpha 0 wipes the source's 10, 20, 30.
            var clear = new XnaColor(0, 0, 0, 0);
            var yellow = new XnaColor(255, 255, 0, 255);
            // Column 3 repeats column 2, and rows 2 and 3 repeat row 1, corner included.
            XnaColor[] expected =
            {
                red, halfWhite, blue, blue,
                green, clear, yellow, yellow,
                green, clear, yellow, yellow,
                green, clear, yellow, yellow,
            };
            Assert.Equal(expected, padded);
        }
    }
}
