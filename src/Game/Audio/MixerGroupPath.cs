using Dawnrun.Engine;

namespace Audio
{
    /// <summary>Groups named by their chain from the master down ("Master/Music/MenuMusic").</summary>
    public static class MixerGroupPath
    {
        /// <summary>The first group, in declaration order, at that path; null when none is.</summary>
        public static AudioMixerGroup? FindFirst(AudioMixer mixer, string path)
        {
            for (int i = 0; i < mixer.Groups.Count; i++)
            {
                AudioMixerGroup group = mixer.Groups[i];
                if (Of(group) == path)
                {
                    return group;
                }
            }
            return null;
        }

        /// <summary>The group at that path in the game's one mixer; null without the mixer or the group.</summary>
        public static AudioMixerGroup? InMainMixer(string path)
        {
            AudioMixer? mixer = Resources.Load<AudioMixer>(AudioManager.kMainMixerResourcePath);
            return mixer == null ? null : FindFirst(mixer, path);
        }

        /// <summary>The main mixer's effects group, which the effects switch and pause reach; null without the mixer.</summary>
        public static AudioMixerGroup? SoundEffects()
        {
            return InMainMixer(AudioManager.kSFXMixerGroupPath);
        }

        public static string Of(AudioMixerGroup group)
        {
            return group.Parent == null ? group.Name : Of(group.Parent) + "/" + group.Name;
        }
    }
}
