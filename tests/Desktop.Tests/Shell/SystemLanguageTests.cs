/*
 * Checks that SystemLanguage.Name follows the current UI culture and ignores the region, so es-MX
 * and es-ES both give Spanish.
 */
using System.Globalization;
using Dawnrun.Desktop.Shell;
using Xunit;

namespace Dawnrun.Desktop.Tests.Shell
{
    public class SystemLanguageTests
    {
        [Theory]
        [InlineData("es-ES", "Spanish")]
        [InlineData("es-MX", "Spanish")]
        [InlineData("en-GB", "English")]
        [InlineData("", "English")]
        public void TheUICultureNamesTheTermTable(string culture, string expected)
        {
            // Put back in the finally block, so that a failed assertion does not leave the changed
            // culture to later tests.
            CultureInfo before = CultureInfo.CurrentUICulture;
            try
            {
                CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, SystemLanguage.Name());
            }
            finally
            {
                CultureInfo.CurrentUICulture = before;
            }
        }
    }
}
