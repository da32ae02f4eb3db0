/*
 * Checks the mixer's arithmetic and the order in which its volume sources win. Each test gets a
 * mixer with Music and SFX under the master group and UI under SFX. Volumes are set in decibels
 * through snapshots or exposed parameters, and are read back as VolumeDb for one group or as
 * EffectiveGain, the linear product up to the master.
 */
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Audio
{
    public class MixerTests : EngineFixture
    {
        private readonly AudioMixer _mixer = new AudioMixer("Main");
        private readonly AudioMixerGroup _music;
        private readonly AudioMixerGroup _sfx;
        private readonly AudioMixerGroup _ui;

        public MixerTests()
        {
            _music = _mixer.AddGroup("Music", null);
            _sfx = _mixer.AddGroup("SFX", null);
            _ui = _mixer.AddGroup("UI", _sfx);
        }

        [Theory]
        [InlineData(0f, 1f)]
        [InlineData(-6.0206f, 0.5f)]
        [InlineData(20f, 10f)]
        [InlineData(-80f, 0f)]
        [InlineData(-200f, 0f)]
        public void DecibelsBecomeLinearGain(float decibels, float linear)
        {
            Assert.Equal(linear, Decibels.ToLinear(decibels), 3);
            // -80 and -200 both become silence, so a gain of 0 cannot be turned back into the
            // decibels it came from.
            if (linear > 0f)
            {
                Assert.Equal(decibels, Decibels.FromLinear(linear), 2);
            }
        }

        [Fact]
        public void GainsMultiplyUpTheParentChain()
        {
            AudioMixerSnapshot snapshot = _mixer.AddSnapshot("Quiet");
            snapshot.SetVolume(_mixer.Master, -6.0206f);
            snapshot.SetVolume(_sfx, -6.0206f);
            snapshot.SetVolume(_ui, 6.0206f);
            // A transition of zero seconds applies at once, so no frame has to run before the
            // gains are read.
            snapshot.TransitionTo(0f);
            Assert.Same(_mixer.Master, _ui.Parent!.Parent);
            Assert.Equal(0.5f, _music.EffectiveGain, 3);
            // About 0.5 for the master, 0.5 for SFX and 2 for UI itself: 0.5 * 0.5 * 2 = 0.5.
            Assert.Equal(0.5f, _ui.EffectiveGain, 3);
            Assert.Equal(0.25f, _sfx.EffectiveGain, 3);
        }

        [Fact]
        public void ASnapshotTransitionMovesLinearlyInDecibelsOnRealTime()
        {
            AudioMixerSnapshot menu = _mixer.AddSnapshot("Menu");
            AudioMixerSnapshot paused = _mixer.AddSnapshot("Paused");
            paused.SetVolume(_music, -20f);
            menu.TransitionTo(0f);
            Time.TimeScale = 0f;
            paused.TransitionTo(1f);
            Host.Run(30, 1f / 60f);
            // 30 frames of 1/60 are half of the one-second transition from 0 to -20 dB. Blending
            // linear gain would give 0.55 here, about -5.2 dB.
            Assert.Equal(-10f, _music.VolumeDb, 1);
            // A new transition starts from where the old one has got to.
            menu.TransitionTo(0.5f);
            Host.Run(15, 1f / 60f);
            // 0.25 of 0.5 seconds has passed, so the level is halfway from -10 back to 0.
            Assert.Equal(-5f, _music.VolumeDb, 1);
            // Runs 0.25 seconds beyond the end, which must leave the level at its target.
            Host.Run(30, 1f / 60f);
            Assert.Equal(0f, _music.VolumeDb, 3);
            Assert.Same(menu, _mixer.CurrentSnapshot);
        }

        [Fact]
        public void ExposedParametersOverrideSnapshotsUntilCleared()
        {
            _mixer.ExposeVolume("MusicVolume", _music);
            AudioMixerSnapshot loud = _mixer.AddSnapshot("Loud");
            loud.SetVolume(_music, 3f);
            loud.TransitionTo(0f);
            Assert.True(_mixer.GetFloat("MusicVolume", out float before));
            Assert.Equal(3f, before);
            Assert.True(_mixer.SetFloat("MusicVolume", -80f));
            Assert.True(_mixer.GetFloat("MusicVolume", out float muted));
            Assert.Equal(-80f, muted);
            // Compared exactly: at -80 dB the gain is a true zero, not the 0.0001 that the formula
            // alone would give.
            Assert.Equal(0f, _music.EffectiveGain);
            Assert.True(_mixer.ClearFloat("MusicVolume"));
            // Clearing uncovers the snapshot's 3 dB again, with no new transition.
            Assert.Equal(3f, _music.VolumeDb);
        }

        [Fact]
        public void UnknownNamesAreRefusedWithAWarning()
        {
            Assert.False(_mixer.SetFloat("Nope", 0f));
            Assert.False(_mixer.GetFloat("Nope", out _));
            Assert.Contains(LogLines, line => line.Contains("[WARNING]") && line.Contains("Nope"));
            // A duplicate group name throws, while unknown names only give false or null.
            Assert.Throws<System.ArgumentException>(() => _mixer.AddGroup("Music", null));
            Assert.Null(_mixer.FindSnapshot("Missing"));
            Assert.Same(_ui, _mixer.FindGroup("UI"));
        }

        [Fact]
        public void AGroupAddedLaterStartsAtZeroInEverySnapshot()
        {
            AudioMixerSnapshot snapshot = _mixer.AddSnapshot("S");
            snapshot.TransitionTo(0f);
            AudioMixerGroup late = _mixer.AddGroup("Late", _music);
            Assert.Equal(0f, late.VolumeDb);
            // The snapshot is already the current one, so editing it changes the group's level
            // straight away.
            snapshot.SetVolume(late, -3f);
            Assert.Equal(-3f, late.VolumeDb);
        }
    }
}
