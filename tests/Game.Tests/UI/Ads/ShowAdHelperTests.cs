/*
 * Checks how ShowAdHelper runs an ad: it reports through one of three callbacks, silences the
 * mixers during the video and keeps the back key from the screen beneath. The callbacks append
 * words to _heard, which shows which of them ran and how often. The fake service answers at once
 * with Result, or, when Holding is set, keeps the video open until the test calls Answer.
 */
using Audio;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Fakes;
using Dawnrun.Game.Tests.UI.Screens;
using UI;
using Xunit;

namespace Dawnrun.Game.Tests.UI.Ads
{
    public class ShowAdHelperTests : ScreensFixture
    {
        private const string kPlacement = "somewhere";

        private readonly FakeAdvertising _ads = new FakeAdvertising();
        private string _heard = string.Empty;

        public ShowAdHelperTests()
        {
            PlatformServices.Advertising = _ads;
        }

        private ShowAdHelper Request(string placement = kPlacement)
        {
            // The trailing spaces keep calls apart: a callback run twice would leave "finished
            // finished ", which no longer equals the expected text.
            return new ShowAdHelper(() => _heard += "finished ", () => _heard += "skipped ", () => _heard += "failed ", placement);
        }

        [Theory]
        [InlineData(true, true)]
        [InlineData(false, true)]
        [InlineData(true, false)]
        [InlineData(false, false)]
        public void WhileTheVideoPlaysOnlyTheSwitchedOnMixersAreSilencedAndAfterItTheSettingsHoldAgain(bool musicOn, bool sfxOn)
        {
            Settings.MusicOn = musicOn;
            Settings.SFXOn = sfxOn;
            // Brings the mixers in line with the settings before the ad, so a switched-off one is
            // already muted when the video starts.
            AudioManager.Instance.UpdateMuteStatuses();
            _ads.Ready.Add(kPlacement);
            _ads.Holding = true;

            Request().ShowAd();
            Assert.True(_ads.IsPlaying);
            // Both read as muted in all four cases: a switched-on mixer is silenced for the ad, a
            // switched-off one was silent already.
            Assert.Equal(AudioManager.kMutedVolume, Db(AudioManager.kMusicVolumeParameter));
            Assert.Equal(AudioManager.kMutedVolume, Db(AudioManager.kSFXVolumeParameter));

            _ads.Answer(IAdvertisingService.eShowResult.Finished);
            // Restoring has to follow the settings and not simply unmute both. With music off and
            // effects on, music stays at the muted volume while effects return to audible.
            Assert.Equal(musicOn ? AudioManager.kAudibleVolume : AudioManager.kMutedVolume, Db(AudioManager.kMusicVolumeParameter));
            Assert.Equal(sfxOn ? AudioManager.kAudibleVolume : AudioManager.kMutedVolume, Db(AudioManager.kSFXVolumeParameter));
        }

        [Fact]
        public void APlacementThatIsNotReadyFailsAtOnceWithoutShowingOrMuting()
        {
            // Nothing was added to Ready, so the helper must fail before it mutes; otherwise the
            // volumes checked below would not be audible.
            Request().ShowAd();

            Assert.Equal("failed ", _heard);
            Assert.Empty(_ads.Shown);
            Assert.Equal(AudioManager.kAudibleVolume, Db(AudioManager.kMusicVolumeParameter));
            Assert.Equal(AudioManager.kAudibleVolume, Db(AudioManager.kSFXVolumeParameter));
            Assert.Contains("[UI] [WARNING] The ad wasn't ready", LogLines);
        }

        [Theory]
        [InlineData(IAdvertisingService.eShowResult.Finished, "finished ", "[UI] The ad was successfully shown")]
        [InlineData(IAdvertisingService.eShowResult.Skipped, "skipped ", "[UI] The ad was skipped before reaching the end.")]
        [InlineData(IAdvertisingService.eShowResult.Failed, "failed ", "[UI] [WARNING] The ad failed to be shown.")]
        public void EachResultCallsItsOwnActionOnce(IAdvertisingService.eShowResult result, string heard, string line)
        {
            _ads.Ready.Add(string.Empty);
            _ads.Result = result;

            Request(string.Empty).ShowAd();

            // Exact equality covers two things: the matching callback ran once, and neither of the
            // others ran.
            Assert.Equal(heard, _heard);
            Assert.Equal(new[] { string.Empty }, _ads.Shown);
            Assert.Contains("[UI] Starting ad from placement Id: ", LogLines);
            Assert.Contains(line, LogLines);
        }

        [Fact]
        public void TheBackKeyBelongsToThePlayingVideoNotToTheScreenBeneath()
        {
            SceneObject? screen = null;
            Stack.Show(CountingScreen("Screen"), ref screen, false);
            _ads.Ready.Add(kPlacement);
            _ads.Holding = true;
            Request().ShowAd();

            // The video is still held open, so this press must not reach the screen. Once Answer
            // ends the video, the next press does, and the count goes from 0 to 1.
            PressBack();
            Assert.Equal(0, screen!.GetComponent<ScreenStack.CountingScreenUIController>()!.BackPresses);

            _ads.Answer(IAdvertisingService.eShowResult.Skipped);
            PressBack();
            Assert.Equal(1, screen.GetComponent<ScreenStack.CountingScreenUIController>()!.BackPresses);
        }
    }
}
