namespace Dawnrun.Engine
{
    /// <summary>A bus of a mixer: sources that output to it sound at its gain times the gains of its parents.</summary>
    public sealed class AudioMixerGroup
    {
        internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
        {
            Mixer = mixer;
            Name = name;
            Parent = parent;
            Index = index;
        }

        public AudioMixer Mixer { get; }

        public string Name { get; }

        /// <summary>The group it feeds; null for the master group.</summary>
        public AudioMixerGroup? Parent { get; }

        internal int Index { get; }

        /// <summary>This group's own gain now, in decibels.</summary>
        public float VolumeDb => Mixer.GroupVolumeDb(this);

        /// <summary>The linear gain a source here gets: this group's and every parent's, multiplied.</summary>
        public float EffectiveGain
        {
            get
            {
                float gain = 1f;
                for (AudioMixerGroup? group = this; group != null; group = group.Parent)
                {
                    gain *= Decibels.ToLinear(group.VolumeDb);
                }
                return gain;
            }
        }

        public override string ToString() => Mixer.Name + "/" + Name;
    }
}
