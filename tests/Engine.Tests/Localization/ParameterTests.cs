/*
 * Checks how {[Name]} placeholders are filled from global providers and from parameters placed
 * beside a text. Two providers overlap on "Stage", so the value shown reveals which one was asked
 * first. Parameters are read when a text is localised, not when a provider's value changes, so the
 * tests alternate between changing values and triggering localisation.
 */
using Xunit;

namespace Dawnrun.Engine.Tests.Localization
{
    public class ParameterTests : LocalizationFixture
    {
        private readonly TableProvider _first = new TableProvider();
        private readonly TableProvider _second = new TableProvider();

        public ParameterTests()
        {
            _first.Values["Stage"] = "1-2";
            _second.Values["Stage"] = "9-9";
            _second.Values["Worlds"] = "7";
            // A value that itself looks like a placeholder, to show that inserted text is not
            // expanded again.
            _second.Values["Loop"] = "{[Stage]}";
            LocalizationManager.AddGlobalParameterProvider(_first);
            LocalizationManager.AddGlobalParameterProvider(_second);
            // Adding the same provider again must neither duplicate it nor move it to the end; the
            // theory checks the list.
            LocalizationManager.AddGlobalParameterProvider(_first);
        }

        /// <summary>
        /// Unknown, unclosed and differently bracketed names stay as written. In the last case the
        /// two adjacent placeholders each give "1-2", hence "1-21-2".
        /// </summary>
        [Theory]
        [InlineData("No parameters", "No parameters")]
        [InlineData("{[Stage]} / {[Worlds]}", "1-2 / 7")]
        [InlineData("{[Loop]}!", "{[Stage]}!")]
        [InlineData("{[Missing]} and {[Stage]}", "{[Missing]} and 1-2")]
        [InlineData("open {[Stage", "open {[Stage")]
        [InlineData("{Stage} [Stage] {[Stage]}{[Stage]}", "{Stage} [Stage] 1-21-2")]
        public void PlaceholdersTakeTheFirstProvidersValue(string text, string result)
        {
            Assert.Equal(new ILocalizationParamsProvider[] { _first, _second }, LocalizationManager.GlobalParameterProviders);
            Assert.Equal(result, LocalizationManager.ApplyParameters(text, null));
        }

        [Fact]
        public void AParameterNobodyKnowsStaysAsWrittenWithOneWarning()
        {
            LocalizationManager.ApplyParameters("{[Missing]}", null);
            // The repeated call is the point: the warning comes once per name, not once per use.
            LocalizationManager.ApplyParameters("{[Missing]}", null);
            Assert.Equal(1, Warnings("'Missing'"));
        }

        [Fact]
        public void ATextsOwnParametersComeBeforeTheGlobalOnesAndRelocaliseIt()
        {
            LocalizedText text = MakeText("Menu/Stage");
            Assert.Equal("Stage 1-2", Shown(text));

            LocalizedTextParameters local = text.SceneObject.AddComponent<LocalizedTextParameters>();
            // Setting a local value localises the text at once, and it wins over the "1-2" of the
            // global provider.
            local.SetParameterValue("Stage", "3");
            Assert.Equal("Stage 3", Shown(text));

            // With localize off the value is stored but not shown; the next localisation, here the
            // language switch, picks up the 4.
            local.SetParameterValue("Stage", "4", localize: false);
            Assert.Equal("Stage 3", Shown(text));
            LocalizationManager.SetLanguage("Spanish");
            Assert.Equal("Nivel 4", Shown(text));
        }

        [Fact]
        public void LocalisingAllAgainReadsTheProvidersCurrentValues()
        {
            LocalizedText live = MakeText("Menu/Both");
            LocalizedText hidden = MakeText("Menu/Both", active: false);
            // Changing a provider's value does not notify anyone, so the text keeps "1-2" until
            // LocalizeAll runs.
            _first.Values["Stage"] = "2-1";
            Assert.Equal("1-2 of 7", Shown(live));

            LocalizationManager.LocalizeAll();
            Assert.Equal("2-1 of 7", Shown(live));

            LocalizationManager.RemoveGlobalParameterProvider(_first);
            // Setting the term it already has still localises again, now with the second
            // provider's "9-9".
            live.SetTerm("Menu/Both");
            Assert.Equal("9-9 of 7", Shown(live));
            // The hidden text was filled when its term was set, and LocalizeAll passed it by.
            // Activating it brings it straight to the current values.
            Assert.Equal("1-2 of 7", Shown(hidden));
            hidden.SceneObject.SetActive(true);
            Assert.Equal("9-9 of 7", Shown(hidden));
        }
    }
}
