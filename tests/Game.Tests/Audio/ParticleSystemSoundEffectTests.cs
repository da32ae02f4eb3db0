/*
 * Checks that ParticleSystemSoundEffect turns changes in the number of live particles into launch
 * and burst sounds. The constructor sets up a particle system that emits nothing by itself, so the
 * tests decide with Emit and Clear when particles come and go. Frame advances the host once and
 * reports the sounds not yet in _seen; it has to be called for each frame, or sounds from skipped
 * frames would show up in a later result.
 */
using System.Collections.Generic;
using Dawnrun.Engine;
using Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Dawnrun.Game.Tests.Audio
{
    public class ParticleSystemSoundEffectTests : AudioFixture
    {
        private static readonly AudioClip kLaunch = new AudioClip("Launch", 1000, 1, new float[100]);
        private static readonly AudioClip kBurst = new AudioClip("Burst", 1000, 1, new float[100]);

        private readonly ParticleSystem _particles;
        /// <summary>
        /// The serial is part of the key, so a PlayingSound object met again with another serial
        /// counts as a new start.
        /// </summary>
        private readonly HashSet<(PlayingSound, int)> _seen = new HashSet<(PlayingSound, int)>();

        public ParticleSystemSoundEffectTests()
        {
            SceneObject host = new SceneObject("Fireworks");
            _particles = host.AddComponent<ParticleSystem>();
            _particles.PlayOnAwake = false;
            _particles.EmissionRate = 0f;
            // Far longer than the few frames a test runs, so particles vanish only through Clear
            // and not by ageing.
            _particles.StartLifetime = 100f;
            host.AddComponent<AudioSource>();
            host.AddComponent<ParticleSystemSoundEffect>().SetTemplateParts(_particles, new[] { kLaunch }, new[] { kBurst });
        }

        /// <summary>Runs a frame and names the one-shots that started in it.</summary>
        private List<string> Frame()
        {
            Host.Tick();
            var names = new List<string>();
            foreach (PlayingSound sound in AudioSystem.For(Host.Engine).Sounds)
            {
                // Add returns false for a pair already in the set, so a sound that plays over
                // several frames is named only in the first.
                if (_seen.Add((sound, sound.Serial)))
                {
                    names.Add(sound.Clip.Name);
                }
            }
            return names;
        }

        [Fact]
        public void OneLaunchWhenParticlesAppearAndOneBurstWhenTheyGoHoweverMany()
        {
            // Lets the component run once with no particles before the count changes.
            Frame();
            _particles.Emit(2);
            // Two particles appear in one frame but the expected list has a single entry, so one
            // sound per particle would fail here.
            Assert.Equal(new[] { "Launch" }, Frame());
            Assert.Empty(Frame());
            _particles.Clear();
            Assert.Equal(new[] { "Burst" }, Frame());
        }

        [Fact]
        public void AnEmptyRangeIsWidenedDownwardsAndVolumesStayInIt()
        {
            SceneObject host = new SceneObject("Sparks");
            ParticleSystem particles = host.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.EmissionRate = 0f;
            AudioSource source = host.AddComponent<AudioSource>();
            ParticleSystemSoundEffect effect = host.AddComponent<ParticleSystemSoundEffect>();
            effect.SetTemplateParts(particles, new[] { kLaunch }, new[] { kBurst });
            // Equal limits leave no room for variation. The minimum is expected to move down, from
            // 1 to 0.9, while the maximum stays at 1. The data is applied before the first frame,
            // in which the adjustment is logged.
            TemplateData.Apply(host, JObject.Parse("{ \"ParticleSystemSoundEffect\": { \"_minVolume\": 1, \"_maxVolume\": 1 } }"), "test");
            Host.Tick();
            Assert.Contains("[ParticleSystemSoundEffect] [WARNING] Min volume was set higher than Max volume, adjusting Min volume", LogLines);

            for (int i = 0; i < 20; i++)
            {
                // A new particle each frame gives the effect repeated reasons to play, so several
                // volumes can be sampled.
                particles.Emit(1);
                Host.Tick();
            }
            int heard = 0;
            foreach (PlayingSound sound in AudioSystem.For(Host.Engine).Sounds)
            {
                // The constructor's own host is in the scene as well, so sounds are matched to
                // this test's source.
                if (sound.Source == source)
                {
                    heard++;
                    // The small margin absorbs float rounding at the lower limit.
                    Assert.InRange(sound.Volume, 0.9f - 1e-4f, 1f);
                }
            }
            // Without matching sounds the range check would never run, so the test insists on more
            // than one.
            Assert.True(heard > 1);
        }

        [Fact]
        public void MissingPartsAreNamedInTheLog()
        {
            new SceneObject("Bare").AddComponent<ParticleSystemSoundEffect>();
            Host.Tick();
            // These strings must equal the logged lines exactly, spelling included.
            Assert.Contains("[ParticleSystemSoundEffect] [ERROR] No AudioSource found on Game Object", LogLines);
            Assert.Contains("[ParticleSystemSoundEffect] [WARNING] No AudioClips addigned for LaunchSound", LogLines);
            Assert.Contains("[ParticleSystemSoundEffect] [WARNING] No AudioClips addigned for ExplodeSound", LogLines);
        }
    }
}
