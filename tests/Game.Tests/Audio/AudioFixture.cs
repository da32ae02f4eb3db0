using Audio;
using Dawnrun.Engine;
using Dawnrun.Game.Tests.Support;
using Data;
using Game;
using Oak.Core;

namespace Dawnrun.Game.Tests.Audio
{
    /// <summary>A running engine with the shipped mixer loadable, default settings, and looping test tracks at hand.</summary>
    public abstract class AudioFixture : GameFixture
    {
        private static readonly AudioClip kTone = new AudioClip("Tone", 1000, 1, new float[10000]);

        protected AudioFixture()
        {
            AudioContent.Register();
        }

        protected static AudioManager Audio => AudioManager.Instance;

        protected static GameSettings Settings => DataManager.Instance.GameSettings;

        protected static AudioMixer Mixer => AssetManager.Instance.LoadResource<AudioMixer>(AudioManager.kMainMixerResourcePath)!;

        protected static float Db(string parameter)
        {
            Mixer.GetFloat(parameter, out float decibels);
            return decibels;
        }

        protected static float GroupDb(string name) => Mixer.FindGroup(name)!.VolumeDb;

        /// <summary>A looping source on a group of the shipped mixer, not yet playing.</summary>
        protected static AudioSource Track(string name, string group)
        {
            AudioSource source = new SceneObject(name).AddComponent<AudioSource>();
            source.Clip = kTone;
            source.Loop = true;
            source.OutputAudioMixerGroup = Mixer.FindGroup(group);
            return source;
        }
    }
}
