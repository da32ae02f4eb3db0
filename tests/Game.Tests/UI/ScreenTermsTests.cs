/*
 * Instantiates each listed screen template and looks up the terms of its localized texts in
 * English and Spanish. Missing translations are gathered across both languages before the test
 * fails, so one run names them all.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.UI
{
    /// <summary>Every term a screen's template puts on its texts is in every shipped language.</summary>
    public class ScreenTermsTests : GameFixture
    {
        /// <summary>
        /// Only the paths listed here are checked, so a new screen needs its own entry.
        /// </summary>
        public static readonly TheoryData<string> Screens = new TheoryData<string>
        {
            MainMenuScreenTemplate.kTemplatePath,
            StoreTemplates.kStoreScreenPath,
            BatPortraitTemplate.kTemplatePath,
            PowerUpCardTemplate.kTemplatePath,
            StoreTemplates.kPowerUpDetailsModalPath,
            AdTemplates.kFreeCoinsModalPath,
            BoardTemplates.kLeaderboardScreenPath,
            BoardTemplates.kAchievementsScreenPath,
            ScreenTemplates.kSettingsScreenPath,
            ScreenTemplates.kPauseScreenPath,
            YourDataModalTemplate.kTemplatePath,
        };

        [Theory]
        [MemberData(nameof(Screens))]
        public void EveryTermOnTheScreenIsTranslated(string path)
        {
            // The loaders are registered and the game installed before the template is loaded
            // through Resources.
            ContentLoaders.RegisterAll();
            GameBoot.Install();
            SceneObject screen = Resources.Load<Template>(path)!.Instantiate();

            var missing = new List<string>();
            // Counts across both languages, so five terms give ten. Only zero matters: without
            // this check a screen with no terms would pass with nothing tested.
            int terms = 0;
            foreach (string language in new[] { "English", "Spanish" })
            {
                Assert.True(LocalizationManager.SetLanguage(language));
                // Inactive texts are included, since a screen may show them later.
                foreach (LocalizedText text in screen.GetComponentsInChildren<LocalizedText>(true))
                {
                    terms += text.Term.Length > 0 ? 1 : 0;
                    if (text.Term.Length > 0 && !LocalizationManager.TryGetTranslation(text.Term, out _))
                    {
                        missing.Add(language + ": " + text.Term);
                    }
                }
            }
            Assert.True(terms > 0, path + " shows no term");
            Assert.Empty(missing);
        }
    }
}
