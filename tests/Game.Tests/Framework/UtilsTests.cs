/*
 * Checks the number, vector, colour and text helpers in Utils with inputs at their edges: halves,
 * negative values, values out of range, and times beyond an hour or a day. The helpers need no
 * scene, so the class has no fixture.
 */
using System;
using System.Globalization;
using System.Numerics;
using Dawnrun.Engine;
using Oak.Core;
using Xunit;

namespace Dawnrun.Game.Tests.Framework
{
    public class UtilsTests
    {
        /// <summary>
        /// The quotient is rounded, and a half goes to the even neighbour: 7.5 / 5 = 1.5 becomes 2
        /// and gives 10, while 12.5 / 5 = 2.5 also becomes 2 and gives 10.
        /// </summary>
        [Theory]
        [InlineData(7.5f, 5f, 10f)]
        [InlineData(12.5f, 5f, 10f)]
        [InlineData(-7.5f, 5f, -10f)]
        [InlineData(17.5f, 5f, 20f)]
        [InlineData(3.2f, 0.5f, 3f)]
        public void RoundGoesToTheNearestMultipleWithHalvesToEven(float x, float roundTo, float expected)
        {
            Assert.Equal(expected, Utils.Round(x, roundTo));
        }

        /// <summary>
        /// Cells start at multiples of the size, below zero too: -0.1 lies in the cell from -1 to
        /// 0, with centre -0.5, and 2.99 in the cell from 2 to 4, with centre 3.
        /// </summary>
        [Theory]
        [InlineData(0f, 1f, 0.5f)]
        [InlineData(-0.1f, 1f, -0.5f)]
        [InlineData(2.99f, 2f, 3f)]
        public void SnapToGridGivesTheCentreOfTheCell(float x, float roundTo, float expected)
        {
            Assert.Equal(expected, Utils.SnapToGrid(x, roundTo));
        }

        [Fact]
        public void GroundPlaneHelpersIgnoreHeight()
        {
            Assert.Equal(new Vector3(0.5f, 7f, -1.5f), Utils.SnapXZToGrid(new Vector3(0.2f, 7f, -1.2f), 1f));
            // The offsets are 3 in X and 4 in Z, hence 5 and 25; the height difference of 103 must
            // not count.
            Assert.Equal(5f, Utils.HorizontalDistance(new Vector3(1f, 100f, 1f), new Vector3(4f, -3f, 5f)));
            Assert.Equal(25f, Utils.HorizontalDistanceSqr(new Vector3(1f, 100f, 1f), new Vector3(4f, -3f, 5f)));
        }

        /// <summary>
        /// 0..10 maps to 100..200, so 20 lands at 300 and -10 at 0, both outside the target range.
        /// </summary>
        [Theory]
        [InlineData(5f, 150f)]
        [InlineData(20f, 300f)]
        [InlineData(-10f, 0f)]
        public void ScaleToRangeMapsLinearlyWithoutClamping(float original, float expected)
        {
            Assert.Equal(expected, Utils.ScaleToRange(original, 0f, 10f, 100f, 200f));
        }

        [Fact]
        public void DesaturateBlendsTowardsTheLuminanceGreyAndKeepsAlpha()
        {
            var red = new Color(1f, 0f, 0f, 0.5f);

            Assert.Equal(red, Utils.Desaturate(red, 0f));
            // 0.2126 is the weight of red in the luminance, so full red turns into that grey.
            Assert.Equal(new Color(0.2126f, 0.2126f, 0.2126f, 0.5f), Utils.Desaturate(red, 1f));
            // An amount above 1 acts like 1.
            Assert.Equal(Utils.Desaturate(red, 1f), Utils.Desaturate(red, 3f));
        }

        [Theory]
        [InlineData(0u, "0")]
        [InlineData(12345u, "12,345")]
        [InlineData(1000000u, "1,000,000")]
        public void ScoresGroupThousandsByTheCurrentCulture(uint score, string expected)
        {
            CultureInfo previous = CultureInfo.CurrentCulture;
            // The separator comes from the current culture, so it is fixed for the call and put
            // back afterwards.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            try
            {
                Assert.Equal(expected, Utils.GetFormattedScoreString(score));
            }
            finally
            {
                CultureInfo.CurrentCulture = previous;
            }
        }

        /// <summary>
        /// 75.5 s is 1 minute, 15 seconds and 50 hundredths. There is no hour field: 3725.25 s is
        /// 62 minutes, which show as 02. Negative times show as zero.
        /// </summary>
        [Theory]
        [InlineData(0f, "00:00:00")]
        [InlineData(-3f, "00:00:00")]
        [InlineData(75.5f, "01:15:50")]
        [InlineData(3725.25f, "02:05:25")]
        public void TimesWithHundredthsShowMinutesSecondsAndHundredths(float seconds, string expected)
        {
            Assert.Equal(expected, Utils.GetFormattedTimeStringWithMilliseconds(seconds));
            // The buffer has exactly the declared length, so the text must fill it completely to
            // match.
            System.Span<char> written = stackalloc char[Utils.kTimeWithMillisecondsLength];
            Utils.FormatTimeWithMilliseconds(seconds, written);
            Assert.Equal(expected, written.ToString());
        }

        /// <summary>
        /// 26 hours are held as one day and two hours, and the day has to be counted back into the
        /// hour field.
        /// </summary>
        [Theory]
        [InlineData(0, 0, 0, "00:00:00")]
        [InlineData(0, -5, 0, "00:00:00")]
        [InlineData(0, 45, 30, "00:45:30")]
        [InlineData(2, 0, 0, "02:00:00")]
        [InlineData(26, 5, 0, "26:05:00")]
        public void TimesWithSecondsFoldDaysIntoHours(int hours, int minutes, int seconds, string expected)
        {
            Assert.Equal(expected, Utils.GetFormattedTimeStringWitSeconds(new TimeSpan(hours, minutes, seconds)));
        }
    }
}
