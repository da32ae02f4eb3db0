/*
 * Checks the shipped audio content against the names and limits the game relies on. One test looks
 * up in the main mixer each group path, snapshot and volume parameter listed from the game's
 * constants, so renaming one on either side alone fails here. The other loads each listed music
 * track and measures its length and loudest sample.
 */
using Audio;
using Dawnrun.Engine;
using Game;
using Xunit;

namespace Dawnrun.Game.Tests.Audio
{
    public class ShippedAudioTests : AudioFixture
    {
        [Fact]
        public void TheMainMixerHasTheGroupsSnapshotsAndParametersTheGameNames()
        {
            AudioMixer mixer = Mixer;
            Assert.Equal(mixer.Master, MixerGroupPath.FindFirst(mixer, AudioManager.kMasterMixerGroupPath));
            Assert.NotNull(MixerGroupPath.FindFirst(mixer, AudioManager.kMusicMixerGroupPath));
            Assert.NotNull(MixerGroupPath.FindFirst(mixer, AudioManager.kSFXMixerGroupPath));
            Assert.NotNull(MixerGroupPath.FindFirst(mixer, AudioSourcesObject.kMenuMusicGroupPath));
            Assert.NotNull(MixerGroupPath.FindFirst(mixer, AudioSourcesObject.kLevelMusicGroupPath));
            foreach (AudioMixerGroup group in mixer.Groups)
            {
                // A round trip: the path made for a group must lead back to that same group, which
                // fails if two groups share a path.
                Assert.Same(group, MixerGroupPath.FindFirst(mixer, MixerGroupPath.Of(group)));
            }
            // A path is the whole chain from the master: a group's own name, a part of the chain or a stray slash finds none.
            foreach (string stray in new[] { "MenuMusic", "Music/MenuMusic", "Master/MenuMusic", "Master/Music/", "/Master", "Master/Music/MenuMusicX", "" })
            {
                Assert.Null(MixerGroupPath.FindFirst(mixer, stray));
            }
            foreach (string snapshot in new[] { AudioManager.kMenuSnapshot, AudioManager.kLevelSnapshot, AudioManager.kLevelFadedSnapshot, AudioManager.kLevelCompletedSnapshot, AudioManager.kLevelFailedSnapshot })
            {
                Assert.NotNull(mixer.FindSnapshot(snapshot));
            }
            foreach (string parameter in new[] { AudioManager.kMasterVolumeParameter, AudioManager.kMusicVolumeParameter, AudioManager.kSFXVolumeParameter })
            {
                // GetFloat returns whether the parameter exists; its name is passed as the
                // message, so a failure says which one is missing.
                Assert.True(mixer.GetFloat(parameter, out _), parameter);
            }
            Assert.Equal(AudioManager.kMenuSnapshot, mixer.CurrentSnapshot!.Name);
        }

        [Theory]
        [InlineData(AudioSourcesObject.kMainMenuTrack)]
        [InlineData(AudioSourcesObject.kLevelCompletedTrack)]
        [InlineData(AudioSourcesObject.kLevelFailedTrack)]
        [InlineData(AudioSourcesObject.kLevelTrack)]
        public void EveryTrackRendersAsAShortLoopWellBelowClipping(string path)
        {
            // The loaders must be registered before Resources.Load can turn a track path into a
            // clip.
            ContentLoaders.RegisterAll();
            AudioClip clip = Resources.Load<AudioClip>(path)!;
            // Content problems go to the log, so getting a clip back is not proof enough that the
            // track was read without errors.
            Assert.DoesNotContain(LogLines, line => line.StartsWith("[Content]"));
            Assert.InRange(clip.Length, 15f, 45f);
            float peak = 0f;
            foreach (float sample in clip.Samples)
            {
                // The sign is dropped because a wave peaks on either side of zero: samples 0.3 and
                // -0.6 give a peak of 0.6.
                peak = System.Math.Max(peak, System.Math.Abs(sample));
            }
            // The lower limit catches a nearly silent render; the upper one keeps headroom below
            // full scale at 1.
            Assert.InRange(peak, 0.2f, 0.8f);
        }
    }
}
