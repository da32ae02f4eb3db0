/*
 * Checks how the UI tells a localisation term in data from plain text. The theory passes strings,
 * null and empty included, straight to UIController.IsLocalizationKey. The fact sends a term and
 * then a plain text through UIController.ShowLocalized and reads the Text on the same object.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    /// <summary>Which texts from data the screens localise, read through the shipped English terms.</summary>
    public class DataTextRuleTests : GameFixture
    {
        /// <summary>
        /// A slash alone does not make a term: spaces around it, or an empty segment at the start,
        /// middle or end, rule it out. The key prefix counts without any slash.
        /// </summary>
        [Theory]
        [InlineData("Store/Bat1/Name", true)]
        [InlineData("Achievements/NewLook/Title", true)]
        [InlineData("LOC_KEY_BAT_NAME", true)]
        [InlineData("Night", false)]
        [InlineData("Fly far / fast", false)]
        [InlineData("/Store/Bat1", false)]
        [InlineData("Store/Bat1/", false)]
        [InlineData("Store//Bat1", false)]
        [InlineData("", false)]
        [InlineData(null, false)]
        public void ATextIsATermWhenItIsATermPathOrCarriesTheKeyPrefix(string? text, bool isTerm)
        {
            Assert.Equal(isTerm, UIController.IsLocalizationKey(text));
        }

        [Fact]
        public void ATermShowsInTheLanguageAndAPlainTextAsWrittenEvenAfterATerm()
        {
            var label = new SceneObject("Label");
            Text text = label.AddComponent<Text>();
            LocalizedText localize = label.AddComponent<LocalizedText>();

            UIController.ShowLocalized(localize, "Store/Bat2/Name");
            Assert.Equal("Ember", text.Value);

            // The label still holds a term here, so a leftover one would bring "Ember" back once
            // LocalizeAll runs.
            UIController.ShowLocalized(localize, "Old Bones");
            Assert.Equal("Old Bones", text.Value);
            LocalizationManager.LocalizeAll();
            Assert.Equal("Old Bones", text.Value);
        }
    }
}
