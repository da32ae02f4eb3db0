using System;

namespace Dawnrun.Engine
{
    /// <summary>A stored setting of every group's gain; the mixer moves to it over a time.</summary>
    public sealed class AudioMixerSnapshot
    {
        private float[] _volumesDb;

        internal AudioMixerSnapshot(AudioMixer mixer, string name, int groupCount)
        {
            Mixer = mixer;
            Name = name;
            _volumesDb = new float[groupCount];
        }

        public AudioMixer Mixer { get; }

        public string Name { get; }

        public void SetVolume(AudioMixerGroup group, float decibels)
        {
            if (!ReferenceEquals(group.Mixer, Mixer))
            {
                throw new ArgumentException($"group {group} belongs to another mixer than {Mixer.Name}", nameof(group));
            }
            _volumesDb[group.Index] = decibels;
        }

        public float GetVolume(AudioMixerGroup group) => _volumesDb[group.Index];

        /// <summary>Moves the mixer from where it is now to this snapshot, linearly in decibels over that many real seconds.</summary>
        public void TransitionTo(float seconds)
        {
            Mixer.TransitionTo(this, seconds);
        }

        internal void GrowTo(int groupCount)
        {
            if (_volumesDb.Length < groupCount)
            {
                Array.Resize(ref _volumesDb, groupCount);
            }
        }
    }
}
