/*
 * Tests the desktop settings page, which is reached through its button on the settings screen:
 * reduced flashing, key rebinding and the choice of language. The page works against
 * PlatformServices.DesktopSettings, so a test that needs rebindable keys puts its own
 * RebindableSettings there before opening the page. Rebinding takes three steps: a click on a key
 * button starts it, Catch delivers the key, and a tick lets the page show the result.
 */
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Screens
{
    public class DesktopSettingsScreenTests : ScreensFixture
    {
        /// <summary>The window's side as the page sees it: keys it can rebind, and a key caught when told.</summary>
        private sealed class RebindableSettings : IDesktopSettings
        {
            public string Language { get; set; } = string.Empty;

            /// <summary>
            /// Indexed by the numeric value of eControlAction, so the order matters: FlapRight
            /// reads "Right" and Back reads "Escape". A reordered enum would give the actions the
            /// wrong names.
            /// </summary>
            private readonly string[] _keys = { "Left", "Right", "Up", "Escape" };

            public bool ReduceFlashing { get; set; }

            public bool CanRebindKeys => true;

            public eControlAction? Rebinding { get; private set; }

            public string KeyName(eControlAction action) => _keys[(int)action];

            public void BeginRebinding(eControlAction action) => Rebinding = action;

            public void CancelRebinding() => Rebinding = null;

            /// <summary>
            /// Only valid while a rebinding is under way; with Rebinding null, reading its Value
            /// throws. The key goes to the action being rebound, and clearing Rebinding afterwards
            /// ends the wait.
            /// </summary>
            public void Catch(string key)
            {
                _keys[(int)Rebinding!.Value] = key;
                Rebinding = null;
            }
        }

        private SceneObject? _settings;
        private SceneObject? _page;

        /// <summary>
        /// Can be called again within a test, because _settings keeps the settings screen for
        /// re-use. The page is created behind the button, so it has to be searched for, and the
        /// settings screen must have given way to it.
        /// </summary>
        private SceneObject OpenPage()
        {
            SceneObject settings = ShowScreen(ScreenTemplates.kSettingsScreenPath, ref _settings);
            ButtonOf(settings, SettingsScreenTemplate.kDesktopSettingsButtonName).Click();
            Host.Tick();
            _page = SceneObject.FindObjectOfType<global::UI.ScreenDesktopSettingsUIController>()!.SceneObject;
            Assert.False(settings.ActiveSelf);
            return _page;
        }

        /// <summary>
        /// Looks the button up by its full path, because the key buttons share one name and only
        /// the row above them tells the actions apart.
        /// </summary>
        private static Button KeyButton(SceneObject page, eControlAction action) => page.Transform.Find(KeyPath(action))!.SceneObject.GetComponent<Button>()!;

        private static string KeyPath(eControlAction action) => "Panel/" + DesktopSettingsScreenTemplate.RowName(action) + "/" + DesktopSettingsScreenTemplate.kKeyButtonName;

        [Fact]
        public void ThePageFlipsReduceFlashingAndTheBackKeyReturnsToTheSettings()
        {
            SceneObject page = OpenPage();
            // The switch is a pair of buttons of which the one for the current state is active.
            // Clicking the "off" button therefore turns the setting on and brings up the "on"
            // button.
            Assert.True(ButtonOf(page, DesktopSettingsScreenTemplate.kReduceFlashingOffButtonName).SceneObject.ActiveSelf);
            ButtonOf(page, DesktopSettingsScreenTemplate.kReduceFlashingOffButtonName).Click();
            Assert.True(PlatformServices.DesktopSettings.ReduceFlashing);
            Assert.True(ButtonOf(page, DesktopSettingsScreenTemplate.kReduceFlashingOnButtonName).SceneObject.ActiveSelf);
            // Offline there is no keyboard to rebind.
            Assert.False(KeyButton(page, eControlAction.FlapLeft).Interactable);

            PressBack();
            Assert.False(page.ActiveSelf);
            Assert.True(_settings!.ActiveSelf);
        }

        [Fact]
        public void AKeyButtonAsksForAKeyAndShowsTheOneCaught()
        {
            var window = new RebindableSettings();
            // Must come before OpenPage, so that the page opens on settings that allow rebinding.
            PlatformServices.DesktopSettings = window;
            SceneObject page = OpenPage();
            Assert.Equal("Right", TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));

            KeyButton(page, eControlAction.FlapRight).Click();
            Assert.Equal(eControlAction.FlapRight, window.Rebinding);
            // The prompt appears with the click itself; no tick is run in between.
            Assert.Equal("Press a key", TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));

            window.Catch("L");
            // The page is not told of the caught key; it picks up the new name during a tick.
            Host.Tick();
            Assert.Equal("L", TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));

            // Leaving while waiting gives up the choice.
            KeyButton(page, eControlAction.Back).Click();
            // The page is left by its own exit button here, where the other tests use the back
            // key.
            ButtonOf(page, DesktopSettingsScreenTemplate.kExitButtonName).Click();
            Assert.Null(window.Rebinding);
        }

        [Fact]
        public void TheLanguageButtonTurnsEveryTextToTheNextLanguageAndKeepsTheChoice()
        {
            var window = new RebindableSettings();
            PlatformServices.DesktopSettings = window;
            SceneObject page = OpenPage();
            // The path is needed only to read the caption; the click below finds the button by
            // name.
            string language = "Panel/" + DesktopSettingsScreenTemplate.kLanguageRowName + "/" + DesktopSettingsScreenTemplate.kLanguageButtonName;
            Assert.Equal("English", TextOf(page, language + "/Caption"));

            ButtonOf(page, DesktopSettingsScreenTemplate.kLanguageButtonName).Click();
            // The choice is stored under the language's English name, while the button shows the
            // language's own name for itself.
            Assert.Equal("Spanish", window.Language);
            Assert.Equal("Español", TextOf(page, language + "/Caption"));
            Assert.Equal("Pantalla y teclas", TextOf(page, ScreenPanel.kPanelName + "/Title"));
            Assert.Equal("Derecha", TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));
            // The settings screen behind the page follows when it comes back.
            PressBack();
            Assert.Equal("Repetir el tutorial", TextOf(_settings!, ScreenPanel.kPanelName + "/" + SettingsScreenTemplate.kResetTutorialButtonName + "/Caption"));

            // With two languages the button goes round: English to Spanish on the first visit, and
            // back to English on this one.
            page = OpenPage();
            ButtonOf(page, DesktopSettingsScreenTemplate.kLanguageButtonName).Click();
            Assert.Equal("English", window.Language);
            Assert.Equal("Right", TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));
        }

        /// <summary>
        /// The expected captions differ from the stored names: "Escape" is shortened to "Esc" in
        /// both languages, and "Space" becomes "Espacio" in Spanish.
        /// </summary>
        [Theory]
        [InlineData("English", "Right", "Esc", "Space")]
        [InlineData("Spanish", "Derecha", "Esc", "Espacio")]
        public void NamedKeysShowInThePlayersLanguageAndLettersAsPrinted(string language, string right, string back, string space)
        {
            Assert.True(LocalizationManager.SetLanguage(language));
            var window = new RebindableSettings();
            PlatformServices.DesktopSettings = window;
            SceneObject page = OpenPage();
            Assert.Equal(right, TextOf(page, KeyPath(eControlAction.FlapRight) + "/Caption"));
            Assert.Equal(back, TextOf(page, KeyPath(eControlAction.Back) + "/Caption"));

            // Each click must come before its Catch, since Catch writes to the action that was
            // clicked last. FlapUp takes "Space" and FlapLeft then takes "J"; a single tick
            // afterwards refreshes both captions.
            KeyButton(page, eControlAction.FlapUp).Click();
            window.Catch("Space");
            KeyButton(page, eControlAction.FlapLeft).Click();
            window.Catch("J");
            Host.Tick();
            Assert.Equal(space, TextOf(page, KeyPath(eControlAction.FlapUp) + "/Caption"));
            Assert.Equal("J", TextOf(page, KeyPath(eControlAction.FlapLeft) + "/Caption"));
        }
    }
}
