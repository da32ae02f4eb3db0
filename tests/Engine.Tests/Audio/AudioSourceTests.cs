/*
 * Drives an AudioSource through play, pause, stop, mixing and teardown, and checks it both from
 * its own state and from the list of sounds held by the engine's AudioSystem. xUnit builds a new
 * instance for each test, so each starts with its own speaker object holding the half-second clip.
 * Playback advances as Host runs frames, so a test must run time before it can expect a position
 * to move or a clip to end.
 */
using System.Collections.Generic;
using Dawnrun.Engine.Tests.Core;
using Xunit;

namespace Dawnrun.Engine.Tests.Audio
{
    public class AudioSourceTests : EngineFixture
    {
        // Half a second at 1000 frames per second.
        private static readonly AudioClip Blip = new AudioClip("Blip", 1000, 1, new float[500]);

        private readonly AudioSource _source;

        public AudioSourceTests()
        {
            AudioListener.Reset();
            _source = new SceneObject("speaker").AddComponent<AudioSource>();
            _source.Clip = Blip;
        }

        public override void Dispose()
        {
            // Listener volume and pause are static, so a value set by one test would otherwise
            // still apply in the next.
            AudioListener.Reset();
            base.Dispose();
        }

        private IReadOnlyList<PlayingSound> Sounds => AudioSystem.For(Host.Engine).Sounds;

        [Fact]
        public void AClipPlaysForItsLengthAtItsPitch()
        {
            _source.Play();
            Assert.True(_source.IsPlaying);
            Host.RunFor(0.4f, 0.05f);
            Assert.True(_source.IsPlaying);
            Assert.Equal(0.4f, _source.Time, 3);
            // 0.4 + 0.15 = 0.55 seconds, just past the clip's 0.5.
            Host.RunFor(0.15f, 0.05f);
            Assert.False(_source.IsPlaying);
            Assert.Empty(Sounds);

            // At double pitch the half second lasts only 0.25, so 0.3 is enough to finish it.
            _source.Pitch = 2f;
            _source.Play();
            Host.RunFor(0.3f, 0.05f);
            Assert.False(_source.IsPlaying);
        }

        [Fact]
        public void ALoopGoesRoundAndStopEndsIt()
        {
            _source.Loop = true;
            _source.Play();
            Host.RunFor(1.2f, 0.05f);
            Assert.True(_source.IsPlaying);
            // 1.2 seconds is two full rounds of 0.5 with 0.2 left over.
            Assert.Equal(0.2f, _source.Time, 3);
            _source.Stop();
            Assert.False(_source.IsPlaying);
            Host.Tick();
            Assert.Empty(Sounds);
        }

        [Fact]
        public void SoundsRunOnRealTimeSoAPausedGameStillHearsThem()
        {
            _source.Play();
            Time.TimeScale = 0f;
            // Game time stands still here, so only real time can carry the clip past its 0.5
            // seconds.
            Host.RunFor(0.6f, 0.05f);
            Assert.False(_source.IsPlaying);
        }

        [Fact]
        public void PausesHoldThePosition()
        {
            _source.Play();
            Host.RunFor(0.1f, 0.05f);
            _source.Pause();
            // One second is twice the clip's length, so a pause that did not hold would let the
            // clip run out.
            Host.RunFor(1f, 0.05f);
            Assert.False(_source.IsPlaying);
            _source.UnPause();
            Assert.Equal(0.1f, _source.Time, 3);

            AudioListener.Pause = true;
            Host.RunFor(1f, 0.05f);
            Assert.Equal(0.1f, _source.Time, 3);
            // Set while the listener is still paused: the next 0.1 seconds must count for this
            // source, taking it from 0.1 to 0.2.
            _source.IgnoreListenerPause = true;
            Host.RunFor(0.1f, 0.05f);
            Assert.Equal(0.2f, _source.Time, 3);
        }

        [Fact]
        public void OneShotsLayerAndStopStopsThemToo()
        {
            _source.Play();
            _source.PlayOneShot(Blip, 0.5f);
            _source.PlayOneShot(Blip);
            Host.Tick();
            // One sound comes from Play and two from PlayOneShot, which adds to what is playing
            // and does not replace it.
            Assert.Equal(3, Sounds.Count);
            Assert.Equal(2, CountOneShots());
            _source.Stop();
            Host.Tick();
            Assert.Empty(Sounds);
        }

        [Fact]
        public void VolumeIsSourceTimesScaleTimesGroupTimesListener()
        {
            var mixer = new AudioMixer("m");
            AudioMixerGroup sfx = mixer.AddGroup("SFX", null);
            mixer.ExposeVolume("SfxVolume", sfx);
            mixer.SetFloat("SfxVolume", -6.0206f);
            _source.OutputAudioMixerGroup = sfx;
            _source.Volume = 0.8f;
            AudioListener.Volume = 0.5f;
            _source.PlayOneShot(Blip, 0.5f);
            // -6.0206 dB is a gain of about 0.5, so the four factors give 0.8 * 0.5 * 0.5 * 0.5 =
            // 0.1.
            Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, Sounds[0].Volume, 3);
            _source.Mute = true;
            // No frame runs after Mute is set, so it has to act at once on a sound that has
            // already started.
            Assert.Equal(0f, Sounds[0].Volume);
        }

        [Fact]
        public void DisablingOrDestroyingTheSourceSilencesIt()
        {
            _source.Loop = true;
            _source.Play();
            _source.SceneObject.SetActive(false);
            Host.Tick();
            Assert.Empty(Sounds);
            _source.SceneObject.SetActive(true);
            // Started again so that the destroy below has a live sound to silence.
            _source.Play();
            SceneObject.Destroy(_source.SceneObject);
            Host.Tick();
            Host.Tick();
            Assert.Empty(Sounds);
        }

        [Fact]
        public void PlayOnAwakeStartsOnTheFirstFrameAndWheneverTheSourceIsEnabledAgain()
        {
            var other = new SceneObject("music").AddComponent<AudioSource>();
            other.Clip = Blip;
            other.PlayOnAwake = true;
            Assert.False(other.IsPlaying);
            Host.Tick();
            Assert.True(other.IsPlaying);

            // Switched off it falls silent; switched on again it starts over.
            other.SceneObject.SetActive(false);
            Assert.False(other.IsPlaying);
            other.SceneObject.SetActive(true);
            // Unlike the first start, which waited for a tick, enabling the source again starts it
            // without one.
            Assert.True(other.IsPlaying);
        }

        [Fact]
        public void NothingToPlayWarnsInsteadOfFailing()
        {
            _source.Clip = null;
            _source.Play();
            _source.PlayOneShot(null);
            Assert.Empty(Sounds);
            // One warning for Play without a clip and one for the null one-shot.
            Assert.Equal(2, LogLines.FindAll(line => line.Contains("[WARNING]")).Count);
        }

        [Fact]
        public void WhenTheSoundsRunOutTheOldestOneShotMakesWay()
        {
            for (int i = 0; i < AudioSystem.kMaxSounds; i++)
            {
                _source.PlayOneShot(Blip);
            }
            PlayingSound oldest = Sounds[0];
            // The serial is saved because the same PlayingSound object may be reused for the new
            // sound; the last check passes if it was reused, stopped or is no longer a one-shot.
            int oldestSerial = oldest.Serial;
            _source.Play();
            Assert.Equal(AudioSystem.kMaxSounds, Sounds.Count);
            Assert.True(_source.IsPlaying);
            Assert.False(oldest.Serial == oldestSerial && oldest.IsPlaying && oldest.IsOneShot);
        }

        private int CountOneShots()
        {
            int count = 0;
            for (int i = 0; i < Sounds.Count; i++)
            {
                count += Sounds[i].IsOneShot ? 1 : 0;
            }
            return count;
        }
    }
}
