/*
 * Checks the choice of language, the lookup of terms and the reporting of bad tables. Active texts
 * follow a language switch at once, while inactive ones catch up when they are activated. Problems
 * with terms, languages or tables go to the log and leave something to show; only calling
 * LanguageTable.Parse directly throws. Warnings are counted exactly, because repeated failures
 * must not flood the log.
 */
using Xunit;

namespace Dawnrun.Engine.Tests.Localization
{
    public class TermTests : LocalizationFixture
    {
        [Theory]
        [InlineData("English", "English")]
        [InlineData("Spanish", "Spanish")]
        [InlineData("German", "English")]
        public void TheFirstLanguageIsTheSystemsWhenThereIsATableForIt(string system, string current)
        {
            // Set before CurrentLanguage is first read, as the starting language is chosen from
            // it. German has no table, so English is used.
            Application.SystemLanguage = system;
            Assert.Equal(current, LocalizationManager.CurrentLanguage);
            Assert.Equal(new[] { "English", "Spanish" }, LocalizationManager.Languages);
        }

        [Fact]
        public void AMissingTermShowsItsKeyWithOneWarningPerKeyAndLanguage()
        {
            Assert.Equal("Start", LocalizationManager.GetTranslation("Menu/Start"));
            Assert.Equal("Menu/Nope", LocalizationManager.GetTranslation("Menu/Nope"));
            // The second request must return the key again but add no warning.
            Assert.Equal("Menu/Nope", LocalizationManager.GetTranslation("Menu/Nope"));
            Assert.Equal(1, Warnings("'Menu/Nope'"));

            LocalizationManager.SetLanguage("Spanish");
            LocalizedText text = MakeText("Menu/OnlyEnglish");
            // There is no fallback to the English table: a term missing in the current language
            // shows its key.
            Assert.Equal("Menu/OnlyEnglish", Shown(text));
            Assert.Equal(1, Warnings("'Menu/OnlyEnglish' in Spanish"));
        }

        [Fact]
        public void ASwitchOfLanguageLocalisesLiveTextsAndHiddenOnesWhenShown()
        {
            LocalizedText shown = MakeText("Menu/Start");
            LocalizedText hidden = MakeText("Menu/Start", active: false);
            Assert.Equal("Start", Shown(shown));

            // The name is matched without regard to case, but CurrentLanguage reports it as the
            // table spells it.
            Assert.True(LocalizationManager.SetLanguage("spanish"));
            Assert.Equal("Spanish", LocalizationManager.CurrentLanguage);
            Assert.Equal("¡Empezar!", Shown(shown));

            // Activation alone must localise the text, since the switch happened while it was
            // hidden.
            hidden.SceneObject.SetActive(true);
            Assert.Equal("¡Empezar!", Shown(hidden));
        }

        [Fact]
        public void AnUnknownLanguageIsRefusedAndTheCurrentOneStays()
        {
            LocalizedText text = MakeText("Menu/Start");
            Assert.False(LocalizationManager.SetLanguage("Klingon"));
            Assert.Equal("English", LocalizationManager.CurrentLanguage);
            Assert.Equal("Start", Shown(text));
            Assert.Equal(1, Warnings("'Klingon'"));
        }

        [Fact]
        public void AnEmptyTermLeavesTheTextAndADestroyedTextIsNoLongerLocalised()
        {
            LocalizedText untouched = MakeText(string.Empty);
            // Written after the empty term was set; a later localisation must not overwrite it.
            untouched.GetComponent<Text>()!.Value = "as built";
            LocalizedText destroyed = MakeText("Menu/Start");
            // Taken before the destruction, so the value can still be read afterwards.
            Text destroyedText = destroyed.GetComponent<Text>()!;
            SceneObject.Destroy(destroyed.SceneObject);
            // Lets the destruction take effect before the language switch, which would otherwise
            // still meet a live text.
            Host.Tick();

            LocalizationManager.SetLanguage("Spanish");
            Assert.Equal("as built", Shown(untouched));
            Assert.Equal("Start", destroyedText.Value);
        }

        [Fact]
        public void ATermWithoutATextBesideItWarnsOnceAndDoesNotThrow()
        {
            var sceneObject = new SceneObject("bare");
            LocalizedText localized = sceneObject.AddComponent<LocalizedText>();
            localized.Term = "Menu/Start";
            // Setting the term has already tried to localise once; this second try must not warn
            // again.
            localized.Localize();
            Assert.Equal(1, Warnings("no Text"));
        }

        [Theory]
        [InlineData("[]", 1, "one object")]
        [InlineData("{\n\"A\": \"a\",\n\"A\": \"b\"\n}", 3, "given twice")]
        [InlineData("{\n\"A\": 3\n}", 2, "not a string")]
        [InlineData("{\n\"A\": \"a\"\n", 3, "")]
        [InlineData("{ \"A\": \"a\" } {", 1, "Additional text")]
        public void AMalformedTableNamesTheFileAndLine(string json, int line, string problem)
        {
            var exception = Assert.Throws<ContentFormatException>(() => LanguageTable.Parse("X", "Localization/X.json", json));
            Assert.Equal("Localization/X.json", exception.File);
            Assert.Equal(line, exception.Line);
            Assert.Contains(problem, exception.Problem);
        }

        [Fact]
        public void AMalformedTableIsLoggedAndItsLanguageShowsKeys()
        {
            // Drops the fixture's tables so that Spanish can be registered with broken JSON
            // instead.
            LocalizationManager.Reset();
            Resources.Reset();
            AddTable("English", kEnglish);
            AddTable("Spanish", "{ \"Menu/Start\": ");
            // The switch succeeds because a table is registered under that name, even though it
            // cannot be parsed; lookups then return their keys.
            Assert.True(LocalizationManager.SetLanguage("Spanish"));
            Assert.Equal("Menu/Start", LocalizationManager.GetTranslation("Menu/Start"));
            // The log entry carries the resource path and the line number, so a translator can
            // find the spot.
            Assert.Contains(LogLines, line => line.StartsWith("[Localization] [ERROR] Localization/Spanish.json:1:"));
        }
    }
}
