/*
 * Tests the settings screen: the sound switches, the tutorial reset, the privacy policy link, the
 * page about the player's data and the back key. The Screen property shows the screen on first
 * use, so whatever the screen should find when it opens has to be set up before Screen is read.
 * Results are checked where they end up: in the settings object, the saved file, the mixer, the
 * playing sounds or the list of opened addresses.
 */
using System;
using System.IO;
using Audio;
using Data;
using Dawnrun.Engine;
using Game;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Screens
{
    public class SettingsScreenTests : ScreensFixture
    {
        private SceneObject? _screen;

        /// <summary>
        /// The first read shows the screen and fills _screen; later reads return the same object
        /// without pushing it onto the stack again.
        /// </summary>
        private SceneObject Screen => _screen ??= ShowScreen(ScreenTemplates.kSettingsScreenPath, ref _screen);

        /// <summary>
        /// Read from disk at each use, so a comparison sees what was really saved and not what is
        /// in memory.
        /// </summary>
        private string SettingsFile => File.ReadAllText(DataFile("GameSettings.json"));

        [Theory]
        [InlineData(SettingSwitches.kMusicOnButtonName, SettingSwitches.kMusicOffButtonName, AudioManager.kMusicVolumeParameter)]
        [InlineData(SettingSwitches.kSFXOnButtonName, SettingSwitches.kSFXOffButtonName, AudioManager.kSFXVolumeParameter)]
        public void ASwitchFlipsTheSettingSavesItMutesAtOnceAndTwiceRestoresEverything(string onName, string offName, string parameter)
        {
            // Taken before any click. After two flips the file must match it character for
            // character, which also shows that no other setting was touched.
            string before = SettingsFile;
            Assert.True(ButtonOf(Screen, onName).SceneObject.ActiveSelf);
            Assert.False(ButtonOf(Screen, offName).SceneObject.ActiveSelf);

            ButtonOf(Screen, onName).Click();
            // The mixer parameter tells which of the two settings this row of test data is about.
            Assert.False(parameter == AudioManager.kMusicVolumeParameter ? Settings.MusicOn : Settings.SFXOn);
            Assert.Contains("false", SettingsFile);
            Assert.Equal(AudioManager.kMutedVolume, Db(parameter));
            Assert.False(ButtonOf(Screen, onName).SceneObject.ActiveSelf);
            Assert.True(ButtonOf(Screen, offName).SceneObject.ActiveSelf);

            ButtonOf(Screen, offName).Click();
            Assert.Equal(before, SettingsFile);
            Assert.Equal(AudioManager.kAudibleVolume, Db(parameter));
            Assert.True(ButtonOf(Screen, onName).SceneObject.ActiveSelf);
        }

        [Fact]
        public void ButtonClicksFollowTheSoundEffectsSwitch()
        {
            ButtonOf(Screen, SettingSwitches.kSFXOnButtonName).Click();
            // The click that switches the effects off is still played, but at volume 0, so the new
            // setting already applies to it.
            Assert.Equal(0f, LoudestClick());
            // Gives the silent click time to end before the next one is measured.
            Host.Run(60);

            ButtonOf(Screen, SettingSwitches.kSFXOffButtonName).Click();
            // The click that switches the effects on must itself be heard, so the setting has to
            // change before the sound reaches the speakers.
            Assert.True(LoudestClick() > 0.5f);
        }

        /// <summary>The loudest click sounding now, as it reaches the speakers.</summary>
        private float LoudestClick()
        {
            // Starts below any real volume, so that a click sounding at 0 can be told from no
            // click at all; the latter fails the assertion after the loop.
            float loudest = -1f;
            foreach (PlayingSound sound in AudioSystem.For(Host.Engine).Sounds)
            {
                if (sound.IsPlaying && sound.Clip.Name == "ButtonClick" && sound.Volume > loudest)
                {
                    loudest = sound.Volume;
                }
            }
            Assert.True(loudest >= 0f, "no click is sounding");
            return loudest;
        }

        [Fact]
        public void TheSwitchesShowTheStoredSettingsWhenTheScreenFirstShows()
        {
            // Changed before the first read of Screen, because the test is about what the switches
            // show on opening.
            Settings.MusicOn = false;
            Settings.InvertedControls = true;
            Assert.True(ButtonOf(Screen, SettingSwitches.kMusicOffButtonName).SceneObject.ActiveSelf);
            Assert.False(ButtonOf(Screen, SettingSwitches.kMusicOnButtonName).SceneObject.ActiveSelf);
            Assert.True(ButtonOf(Screen, SettingSwitches.kSFXOnButtonName).SceneObject.ActiveSelf);
            Assert.Equal("Controls: inverted", TextOf(Screen, "Panel/" + SettingSwitches.kControlsButtonName + "/Caption"));
        }

        [Fact]
        public void ResettingTheTutorialSavesItAsNotYetSeen()
        {
            // Puts the tutorial into the completed state first; otherwise the reset would have
            // nothing to change and the last check would prove nothing.
            DataManager.Instance.PlayerData.DeserializeFromString("{\"_isTutorialCompleted\": true}");
            Assert.True(DataManager.Instance.PlayerData.IsTutorialCompleted);
            ButtonOf(Screen, SettingsScreenTemplate.kResetTutorialButtonName).Click();
            Assert.False(DataManager.Instance.PlayerData.IsTutorialCompleted);
        }

        /// <summary>
        /// French is not a shipped language, so the game stays in English and the English policy
        /// opens.
        /// </summary>
        [Theory]
        [InlineData("Spanish", "es")]
        [InlineData("English", "en")]
        [InlineData("French", "en")]
        public void ThePrivacyPolicyOpensInTheLanguageShownOrElseEnglish(string language, string suffix)
        {
            LocalizationManager.SetLanguage(language);
            ButtonOf(Screen, SettingsScreenTemplate.kPrivacyPolicyButtonName).Click();
            // Assert.Single also checks that one click opened exactly one address.
            string url = Assert.Single(OpenedUrls);
            Assert.StartsWith("https://", url);
            Assert.EndsWith("privacy-policy-" + suffix, url);
        }

        [Fact]
        public void YourDataShowsWhereTheFilesAreAndItsSwitchKeepsThePlayersChoice()
        {
            ButtonOf(Screen, SettingsScreenTemplate.kOptOutButtonName).Click();
            SceneObject page = Stack.Top!;
            Assert.NotNull(page.GetComponent<ModalYourDataUIController>());
            // The page lies over the settings screen and does not replace it, so the screen
            // beneath stays active.
            Assert.True(Screen.ActiveSelf);
            // The folder may be broken over two lines to fit its box, so the line breaks are taken
            // out before comparing.
            Assert.Equal(DataFolder, TextOf(page, ScreenPanel.kPanelName + "/" + YourDataModalTemplate.kFolderName).Replace("\n", string.Empty));
            Assert.Contains("Analytics.jsonl: play statistics", TextOf(page, ScreenPanel.kPanelName + "/Files"));
            Assert.True(ButtonOf(page, YourDataModalTemplate.kStatisticsOnButtonName).SceneObject.ActiveSelf);

            ButtonOf(page, YourDataModalTemplate.kStatisticsOnButtonName).Click();
            Assert.True(PlatformServices.DataPrivacy.IsAnalyticsOptedOut);
            Assert.True(ButtonOf(page, YourDataModalTemplate.kStatisticsOffButtonName).SceneObject.ActiveSelf);
            Assert.False(ButtonOf(page, YourDataModalTemplate.kStatisticsOnButtonName).SceneObject.ActiveSelf);

            ButtonOf(page, YourDataModalTemplate.kOpenFolderButtonName).Click();
            // The folder is opened as a file address, so the path is turned into a Uri in the same
            // way before comparing.
            Assert.Equal(new[] { new Uri(DataFolder).AbsoluteUri }, OpenedUrls);
            Assert.StartsWith("file://", OpenedUrls[0]);
        }

        /// <summary>
        /// The first two folders fit whole, one with forward slashes and one with backslashes and a
        /// space. The third is too long for two lines and must be shortened.
        /// </summary>
        [Theory]
        [InlineData("/home/ana/.local/share/Dawnrun", false)]
        [InlineData("C:\\Users\\Someone Else\\AppData\\Roaming\\Dawnrun", false)]
        [InlineData("/media/a-very-long-name-for-a-removable-disk/another-rather-long-folder-name/games/Dawnrun", true)]
        public void YourDataFitsAnyFolderInItsTwoLines(string folder, bool shortened)
        {
            ButtonOf(Screen, SettingsScreenTemplate.kOptOutButtonName).Click();
            Text box = Stack.Top!.Transform.Find(ScreenPanel.kPanelName + "/" + YourDataModalTemplate.kFolderName)!.SceneObject.GetComponent<Text>()!;
            // Converts the box's width into the units of MeasureString, so that it can be compared
            // with each line below.
            float width = box.GetComponent<RectTransform>()!.SizeDelta.X / box.PixelScale(1f);

            string shown = ModalYourDataUIController.FitFolder(folder, box);

            string[] lines = shown.Split('\n');
            Assert.True(lines.Length <= ModalYourDataUIController.kFolderLines, shown);
            Assert.All(lines, line => Assert.True(box.ResolvedFont!.MeasureString(line).X <= width, line));
            // Without its line breaks the text equals the folder unless something was cut out of
            // it.
            Assert.Equal(shortened, shown.Replace("\n", string.Empty) != folder);
            Assert.EndsWith("Dawnrun", shown);
            // Shortening must keep both ends: the last folder name and the first six characters,
            // such as "/media".
            Assert.StartsWith(folder.Substring(0, 6), shown);
        }

        [Fact]
        public void TheBackKeyClicksAndClosesTheScreen()
        {
            // Reading Screen opens it, which has to happen before the clicks are counted and the
            // back key is pressed.
            SceneObject screen = Screen;
            int clicks = ClicksPlaying();
            PressBack();
            Assert.False(screen.ActiveSelf);
            Assert.Equal(0, Stack.Count);
            Assert.Equal(1, ClicksPlaying() - clicks);
        }
    }
}
