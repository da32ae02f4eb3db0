/*
 * Pins how the ratio of window to field picks a drawing mode and a repeat factor.
 */
using Dawnrun.Desktop.Display;
using Xunit;

namespace Dawnrun.Desktop.Tests.Display
{
    public class FieldScalingTests
    {
        /// <summary>
        /// Whole scales use Point, scales below 1 use Smooth, and fractional scales above 1 use
        /// Sharp with the scale rounded up: 2560x2200 fits at about 2.29, giving 3.
        /// </summary>
        [Theory]
        [InlineData(540, 960, FieldScaling.eMode.Point, 1)]
        [InlineData(1080, 1920, FieldScaling.eMode.Point, 1)]
        [InlineData(405, 720, FieldScaling.eMode.Smooth, 1)]
        [InlineData(270, 480, FieldScaling.eMode.Smooth, 1)]
        [InlineData(1920, 1080, FieldScaling.eMode.Sharp, 2)]
        [InlineData(675, 1200, FieldScaling.eMode.Sharp, 2)]
        [InlineData(2560, 2200, FieldScaling.eMode.Sharp, 3)]
        public void ScaleChoosesHowPixelsAreRepeated(int windowWidth, int windowHeight, FieldScaling.eMode mode, int factor)
        {
            var scaling = FieldScaling.For(new Letterbox(windowWidth, windowHeight, 540, 960));
            Assert.Equal((mode, factor), (scaling.Mode, scaling.Factor));
        }
    }
}
