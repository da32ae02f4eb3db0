/*
 * Runs AudioManager against the shipped mixer and checks its levels, its current snapshot and
 * which tracks play as time passes. Each test calls Initialize first, then asks for a fade, mute
 * or pause and advances the host to the moment of interest. Levels are read in decibels, where 0
 * is full level and kMuted is silence, while the volume of a playing sound is a linear factor from
 * 0 to 1.
 */
using Audio;
using Dawnrun.Engine;
using Xunit;

namespace Dawnrun.Game.Tests.Audio
{
    public class AudioManagerTests : AudioFixture
    {
        private const float kMuted = AudioManager.kMutedVolume;

        [Theory]
        [InlineData(true, true)]
        [InlineData(false, true)]
        [InlineData(true, false)]
        [InlineData(false, false)]
        public void SettingsHoldTheGroupsAtStartThroughFadesAndAfterAToggle(bool musicOn, bool sfxOn)
        {
            // The settings must be in place before Initialize. With music on and effects off, the
            // first checks expect 0 and kMuted; after the toggle music is at kMuted too, and the
            // effects level has not moved.
            Settings.MusicOn = musicOn;
            Settings.SFXOn = sfxOn;
            Audio.Initialize();
            Audio.FadeLevelMusicIn();
            Audio.FadeMainMenuMusicIn(Track("Menu", "MenuMusic"));
            Host.RunFor(1f);
            Assert.Equal(musicOn ? 0f : kMuted, Db(AudioManager.kMusicVolumeParameter));
            Assert.Equal(sfxOn ? 0f : kMuted, Db(AudioManager.kSFXVolumeParameter));

            Settings.MusicOn = !musicOn;
            // MuteAudio takes "mute", the opposite of the setting: when musicOn is true, MusicOn
            // has just become false, so true is passed and the level drops to kMuted.
            Audio.MuteAudio(AudioManager.eMixerType.Music, !Settings.MusicOn);
            Assert.Equal(musicOn ? kMuted : 0f, Db(AudioManager.kMusicVolumeParameter));
            Assert.Equal(sfxOn ? 0f : kMuted, Db(AudioManager.kSFXVolumeParameter));
        }

        [Fact]
        public void PauseSilencesEverySoundAndUnpauseRestoresTheMasterWhateverItWas()
        {
            Audio.Initialize();
            AudioSource music = Track("Menu", "MenuMusic");
            AudioSource effect = Track("Effect", "SFX");
            music.Play();
            effect.Play();
            // A level other than 0 tells a reset from a restore: after unpausing the master is
            // expected at 0, not back at -20.
            Mixer.SetFloat(AudioManager.kMasterVolumeParameter, -20f);

            Audio.PauseAudio();
            Host.Tick();
            // Assert.All passes on an empty collection, so the count makes sure there are two
            // sounds to check.
            Assert.Equal(2, AudioSystem.For(Host.Engine).Sounds.Count);
            Assert.All(AudioSystem.For(Host.Engine).Sounds, sound => Assert.Equal(0f, sound.Volume));

            Audio.UnpauseAudio();
            Assert.Equal(0f, Db(AudioManager.kMasterVolumeParameter));
            // No frame runs between UnpauseAudio and this check, so the volumes must follow the
            // mixer at once.
            Assert.All(AudioSystem.For(Host.Engine).Sounds, sound => Assert.Equal(1f, sound.Volume, 3));
        }

        [Fact]
        public void LevelFadesCrossOverTheirTimeOnRealTimeEvenWithTheGameStopped()
        {
            Audio.Initialize();
            // With the scale at zero, a fade that ran on scaled time would never move.
            Time.TimeScale = 0f;
            Assert.Equal(0f, GroupDb("MenuMusic"));
            Assert.Equal(kMuted, GroupDb("LevelMusic"));

            Audio.FadeLevelMusicIn();
            Host.RunFor(AudioManager.kDefaultFadeTime / 2f);
            // Halfway, the menu has come down from 0 and the level music up from kMuted, so both
            // are at kMuted / 2. Precision 0 rounds to whole decibels, which leaves room for the
            // size of a frame step.
            Assert.Equal(kMuted / 2f, GroupDb("MenuMusic"), 0);
            Assert.Equal(kMuted / 2f, GroupDb("LevelMusic"), 0);

            Host.RunFor(AudioManager.kDefaultFadeTime / 2f);
            Assert.Equal(kMuted, GroupDb("MenuMusic"));
            Assert.Equal(0f, GroupDb("LevelMusic"));

            Audio.FadeLevelMusicOut();
            Host.RunFor(AudioManager.kDefaultFadeTime);
            // The expected level is read from the snapshot itself, so the test still holds if the
            // mixer's faded level is retuned.
            Assert.Equal(Mixer.FindSnapshot(AudioManager.kLevelFadedSnapshot)!.GetVolume(Mixer.FindGroup("LevelMusic")!), GroupDb("LevelMusic"));
        }

        [Fact]
        public void AStoppedTrackTakesOverAndThePreviousOneStopsAfterTheHandOver()
        {
            Audio.Initialize();
            AudioSource menu = Track("Menu", "MenuMusic");
            AudioSource failed = Track("Failed", "MenuMusic");
            Audio.FadeMainMenuMusicIn(menu);
            Host.Tick();

            Audio.FadeLevelFailedMusicIn(failed);
            Assert.True(failed.IsPlaying);
            // The old track is checked 0.1 seconds before the fade time is up and again 0.1
            // seconds after it.
            Host.RunFor(AudioManager.kMainMenuMusicFadeTime - 0.1f);
            Assert.True(menu.IsPlaying);
            Host.RunFor(0.2f);
            Assert.False(menu.IsPlaying);
            Assert.True(failed.IsPlaying);
            Assert.Equal(AudioManager.kLevelFailedSnapshot, Mixer.CurrentSnapshot!.Name);
        }

        [Fact]
        public void ATrackAlreadyPlayingOnlyMovesTheSnapshot()
        {
            Audio.Initialize();
            AudioSource menu = Track("Menu", "MenuMusic");
            Audio.FadeMainMenuMusicIn(menu);
            Host.RunFor(1f);
            // The track loops, so comparing positions works only while the clip is longer than the
            // two seconds or so played here.
            float position = menu.Time;

            Audio.FadeLevelCompletedMusicIn(menu);
            Host.RunFor(1f);
            Assert.True(menu.IsPlaying);
            Assert.True(menu.Time > position, "the track went on rather than restarting");
            Assert.Equal(AudioManager.kLevelCompletedSnapshot, Mixer.CurrentSnapshot!.Name);
        }

        [Fact]
        public void NoSourceAtAllChangesNothing()
        {
            Audio.Initialize();
            // Both the snapshot and the tracks are left alone on null, so the mixer is still in
            // the menu snapshot it had after Initialize.
            Audio.FadeLevelFailedMusicIn(null);
            Assert.Equal(AudioManager.kMenuSnapshot, Mixer.CurrentSnapshot!.Name);
        }
    }
}
