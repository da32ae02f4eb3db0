/*
 * Starts the game with a stored language choice and checks which language is in use shortly after:
 * a known name wins, while an empty or unknown one gives English.
 */
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Screens
{
    public class ChosenLanguageAtStartTests : GameFixture
    {
        [Theory]
        [InlineData("Spanish", "Spanish", false)]
        [InlineData("", "English", false)]
        [InlineData("Klingon", "English", true)]
        public void StartUpShowsTheLanguageChosenInTheSettingsOverTheSystems(string chosen, string shown, bool warned)
        {
            // Set before GameBoot.Start, so that the choice is there when start-up picks the
            // language.
            PlatformServices.DesktopSettings = new OfflineDesktopSettings { Language = chosen };
            ContentLoaders.RegisterAll();
            GameBoot.Start(Host.Engine);
            Host.Run(4);

            Assert.Equal(shown, LocalizationManager.CurrentLanguage);
            // An empty choice falls back silently; only the unknown name is logged.
            Assert.Equal(warned, LogLines.Exists(line => line.Contains("'Klingon'")));
        }
    }
}
