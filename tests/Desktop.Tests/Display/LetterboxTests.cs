/*
 * Checks how the 540x960 field is fitted into a window, how window points map back into it, and
 * which size the first window gets. Letterbox takes the smaller of the two axis ratios and centres
 * the result, leaving bars on the other axis. Window y runs down while field y runs up, so the
 * mapping also flips the vertical axis.
 */
using System.Numerics;
using Dawnrun.Desktop.Display;
using Xunit;

namespace Dawnrun.Desktop.Tests.Display
{
    public class LetterboxTests
    {
        /// <summary>
        /// For 1920x1080 the height decides: 1080 / 960 = 1.125, the width 607.5 becomes 608, and x
        /// is (1920 - 608) / 2 = 656.
        /// </summary>
        [Theory]
        [InlineData(540, 960, 1f, 0, 0, 540, 960)]
        [InlineData(1920, 1080, 1.125f, 656, 0, 608, 1080)]
        [InlineData(1080, 960, 1f, 270, 0, 540, 960)]
        [InlineData(540, 1200, 1f, 0, 120, 540, 960)]
        [InlineData(270, 480, 0.5f, 0, 0, 270, 480)]
        public void FieldFitsAndCentres(int windowWidth, int windowHeight, float scale, int x, int y, int width, int height)
        {
            var box = new Letterbox(windowWidth, windowHeight, 540, 960);
            Assert.Equal(scale, box.Scale, 4);
            Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
        }

        [Theory]
        // Side bars of a wide window: x 0..269 and 810..1079 are outside.
        [InlineData(270f, 0f, true, 0f, 960f)]
        [InlineData(269.9f, 500f, false, 0f, 0f)]
        [InlineData(810f, 500f, false, 0f, 0f)]
        [InlineData(540f, 480f, true, 270f, 480f)]
        [InlineData(809f, 959f, true, 539f, 1f)]
        [InlineData(540f, -1f, false, 0f, 0f)]
        [InlineData(540f, 960f, false, 0f, 0f)]
        public void WindowPointsMapThroughTheBars(float windowX, float windowY, bool inside, float fieldX, float fieldY)
        {
            var box = new Letterbox(1080, 960, 540, 960);
            Assert.Equal(inside, box.TryWindowToField(windowX, windowY, out Vector2 field));
            // Field coordinates are compared only for points inside; the zeros in the outside rows
            // are not checked.
            if (inside)
            {
                Assert.Equal(fieldX, field.X, 3);
                Assert.Equal(fieldY, field.Y, 3);
            }
        }

        [Fact]
        public void TopAndBottomBarsOfATallWindowAreOutsideAndScaleIsUndone()
        {
            // At scale 2 the field is 1920 high, so it covers y 240 to 2159 and 2200 falls in the
            // bottom bar.
            var box = new Letterbox(1080, 2400, 540, 960);
            Assert.Equal(2f, box.Scale);
            Assert.Equal(240, box.Y);
            Assert.False(box.TryWindowToField(500f, 100f, out _));
            Assert.False(box.TryWindowToField(500f, 2200f, out _));
            Assert.True(box.TryWindowToField(1079f, 240f, out Vector2 topRight));
            // The scale is undone by 1079 / 2 = 539.5, and the field's top row in the window maps
            // to the full height, 960.
            Assert.Equal(new Vector2(539.5f, 960f), topRight);
        }

        [Fact]
        public void AMinimisedWindowHasNoField()
        {
            var box = new Letterbox(0, 0, 540, 960);
            Assert.False(box.TryWindowToField(0f, 0f, out _));
        }

        /// <summary>
        /// The sizes are quarter steps of the field and stay shorter than the display: 1280x1024
        /// gives 0.75, or 405x720.
        /// </summary>
        [Theory]
        [InlineData(1920, 1080, 540, 960)]
        [InlineData(2560, 1440, 675, 1200)]
        [InlineData(3840, 2160, 1080, 1920)]
        [InlineData(1280, 1024, 405, 720)]
        [InlineData(1280, 720, 270, 480)]
        public void FirstWindowFitsTheDisplay(int displayWidth, int displayHeight, int width, int height)
        {
            Assert.Equal((width, height), WindowSizing.DefaultWindowSize(displayWidth, displayHeight, 540, 960));
        }
    }
}
