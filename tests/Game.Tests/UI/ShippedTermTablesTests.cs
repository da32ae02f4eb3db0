/*
 * Checks the shipped term tables against the data files, against each other and against the pixel
 * font. The constructor parses one table per language into _tables, and xUnit builds a new
 * instance for each test, so the tests share no state. One test gathers the terms in use through
 * UsedTerms and looks each one up, one compares terms and placeholder names with English, and one
 * looks for a glyph for each character. Mismatches are collected first and asserted empty at the
 * end, so a single failing run lists them together.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text.RegularExpressions;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Newtonsoft.Json.Linq;
using Oak.Store;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    /// <summary>The term tables that ship with the game translate every term the data files use, alike in every language.</summary>
    public class ShippedTermTablesTests : GameTestContext
    {
        /// <summary>
        /// Each entry is both a file name under the term-table folder and a key into _tables.
        /// "English" has to stay, since the comparison test takes it as the reference.
        /// </summary>
        private static readonly string[] kLanguages = { "English", "Spanish" };
        /// <summary>
        /// The lazy group keeps two placeholders apart: "{[A]} of {[B]}" gives "A" and "B", where a
        /// greedy one would give "A]} of {[B".
        /// </summary>
        private static readonly Regex Placeholder = new Regex(@"\{\[(.*?)\]\}");

        private readonly Dictionary<string, LanguageTable> _tables = new Dictionary<string, LanguageTable>();

        public ShippedTermTablesTests()
        {
            foreach (string language in kLanguages)
            {
                TextAsset? file = Resources.Load<TextAsset>(LocalizationManager.kResourceFolder + "/" + language);
                // Asserted before file.Text is read, so a missing table fails with the language's
                // name and not with a null reference.
                Assert.True(file != null, "no term table for " + language);
                _tables[language] = LanguageTable.Parse(language, language + ".json", file.Text);
            }
        }

        [Fact]
        public void EveryTermTheDataFilesUseIsTranslatedInEveryLanguage()
        {
            List<string> used = UsedTerms();
            // These two samples guard the scan itself: if UsedTerms came back empty, the loops
            // below would check nothing and the test would pass.
            Assert.Contains("Store/Bat1/Name", used);
            Assert.Contains("Results/DeathTitle/DayLight", used);
            var missing = new List<string>();
            foreach (string language in kLanguages)
            {
                foreach (string term in used)
                {
                    // A term that is present but blank counts as missing. The text is only
                    // examined once the lookup has succeeded.
                    if (!_tables[language].TryGetTranslation(term, out string text) || text.Trim().Length == 0)
                    {
                        missing.Add(language + ": " + term);
                    }
                }
            }
            Assert.Empty(missing);
        }

        [Fact]
        public void EveryLanguageHasTheSameTermsWithTheSameKnownParameters()
        {
            // Collects the names a placeholder may use. The loop below adds to this seed by
            // reflection, so a new constant of that class is accepted without a change here if its
            // name ends in "Param".
            var known = new HashSet<string> { "Level" };
            foreach (FieldInfo constant in typeof(LocalizationParametersManager).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // IsLiteral admits const fields only, which GetRawConstantValue needs; it throws
                // for a static readonly field.
                if (constant.IsLiteral && constant.Name.EndsWith("Param", StringComparison.Ordinal))
                {
                    known.Add((string)constant.GetRawConstantValue()!);
                }
            }
            // The save-failure and not-enough-coins messages' own parameters, answered by the notices they show.
            known.Add(global::Data.SaveFailureNotice.kFolderParameter);
            known.Add(global::Data.SaveFailureNotice.kReasonParameter);
            known.Add(global::UI.NotEnoughCoinsNotice.kPriceParamName);
            known.Add(global::UI.NotEnoughCoinsNotice.kCoinsParamName);
            LanguageTable english = _tables["English"];
            var problems = new List<string>();
            foreach (string language in kLanguages)
            {
                LanguageTable table = _tables[language];
                // The loop below walks English terms only, so a term that exists just in the other
                // language would go unseen there. The equal count catches it.
                Assert.Equal(english.Count, table.Count);
                foreach (string term in english.Terms)
                {
                    if (!table.TryGetTranslation(term, out string text))
                    {
                        problems.Add($"{language} lacks {term}");
                        continue;
                    }
                    english.TryGetTranslation(term, out string original);
                    // Parameters sorts the names, so a translation may reorder its placeholders:
                    // "{[B]} {[A]}" and "{[A]} {[B]}" both give "A,B". Repeats still count, as
                    // "A,A" differs from "A".
                    if (string.Join(",", Parameters(text)) != string.Join(",", Parameters(original)))
                    {
                        problems.Add($"{language} {term} has other parameters than English");
                    }
                    // English passes through this loop too, so a misspelt name that all tables
                    // share is still reported.
                    foreach (string name in Parameters(text))
                    {
                        if (!known.Contains(name))
                        {
                            problems.Add($"{language} {term} uses unknown parameter {name}");
                        }
                    }
                }
            }
            Assert.Empty(problems);
        }

        [Fact]
        public void EveryTranslationCanBeDrawnWithThePixelFont()
        {
            ContentLoaders.RegisterAll();
            PixelFont? font = Resources.Load<PixelFont>(Text.kDefaultFontPath);
            Assert.NotNull(font);
            // A set reports a character once per language and term however often it occurs there,
            // and sorting keeps the failure message in a steady order.
            var undrawable = new SortedSet<string>();
            foreach (LanguageTable table in _tables.Values)
            {
                foreach (string term in table.Terms)
                {
                    table.TryGetTranslation(term, out string text);
                    foreach (char character in text)
                    {
                        // Space and line break are let through without a glyph. The raw text is
                        // scanned, so the brackets and letters of a placeholder such as
                        // "{[Level]}" need glyphs as well, while the values put in its place are
                        // not covered here.
                        if (character != ' ' && character != '\n' && !font.HasGlyph(character))
                        {
                            undrawable.Add($"{table.Language} '{character}' in {term}");
                        }
                    }
                }
            }
            Assert.Empty(undrawable);
        }

        /// <summary>
        /// Returns the placeholder names in ordinal order with duplicates kept, which lets callers
        /// compare two texts by joining the lists. A text without placeholders gives an empty list.
        /// </summary>
        private static List<string> Parameters(string text)
        {
            var names = new List<string>();
            foreach (Match match in Placeholder.Matches(text))
            {
                names.Add(match.Groups[1].Value);
            }
            names.Sort(StringComparer.Ordinal);
            return names;
        }

        /// <summary>Catalogue texts, achievement and leaderboard texts, and every term-valued member of template data.</summary>
        private static List<string> UsedTerms()
        {
            var terms = new List<string>();
            // The catalogue goes through the game's own parser; an item's Name and Description
            // hold terms, not finished text.
            foreach (Item item in ItemDB.FromJson(Resources.Load<TextAsset>("StoreItemDB")!.Text).Items)
            {
                terms.Add(item.Name);
                terms.Add(item.Description);
            }
            JObject services = JObject.Parse(Resources.Load<TextAsset>("GameServices/Achievements")!.Text);
            // A missing "achievements" array makes this loop throw, so a renamed key fails the
            // test and does not quietly drop its terms. The same goes for "leaderboards" below.
            foreach (JToken achievement in (JArray)services["achievements"]!)
            {
                terms.Add((string)achievement["title"]!);
                terms.Add((string)achievement["description"]!);
            }
            foreach (JToken leaderboard in (JArray)services["leaderboards"]!)
            {
                terms.Add((string)leaderboard["title"]!);
            }
            string root = Resources.Root;
            foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            {
                // Forward slashes let the prefix tests below work on Windows too, where the path
                // would read "GameServices\Achievements.json".
                string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                // Leaves out the catalogue, the GameServices folder and the term tables
                // themselves. The other JSON files, at any depth, are searched by member name.
                if (!relative.StartsWith("GameServices/", StringComparison.Ordinal) && !relative.StartsWith(LocalizationManager.kResourceFolder + "/", StringComparison.Ordinal) && relative != "StoreItemDB.json")
                {
                    AddTemplateTerms(JToken.Parse(File.ReadAllText(file)), terms);
                }
            }
            // A term used in several places appears several times; that only repeats the lookup
            // and, if it is missing, its line in the failure.
            return terms;
        }

        /// <summary>Members named like "_strLocalizedX", "_startLocKey" or "_hintLocalizedKeys" hold terms.</summary>
        private static void AddTemplateTerms(JToken token, List<string> terms)
        {
            // Walks the tree depth first. Only a property carries a name to judge by; objects and
            // arrays fall through to their children, and a plain value has none, which ends the
            // recursion.
            if (token is JProperty property)
            {
                string name = property.Name;
                // "_startLocKey" qualifies by its ending and "_strLocalizedX" by its middle, while
                // "startKey" fails for want of the underscore. The comparison is case-sensitive.
                bool holdsTerms = name.StartsWith('_') && (name.Contains("Localized", StringComparison.Ordinal) || name.EndsWith("Key", StringComparison.Ordinal) || name.EndsWith("Keys", StringComparison.Ordinal));
                // A qualifying name alone is not enough: if the value is an object, the walk goes
                // on into it and judges the members inside.
                if (holdsTerms && property.Value.Type == JTokenType.String)
                {
                    terms.Add((string)property.Value!);
                    return;
                }
                if (holdsTerms && property.Value is JArray list)
                {
                    foreach (JToken entry in list)
                    {
                        // Entries have to be plain values, since the cast throws on a nested
                        // object or array.
                        terms.Add((string)entry!);
                    }
                    return;
                }
            }
            foreach (JToken child in token.Children())
            {
                AddTemplateTerms(child, terms);
            }
        }
    }
}
