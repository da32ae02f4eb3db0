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
                if (IsAt(group, path))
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

        // Of(group) == path, without building the group's path: every prop's sound looks its group up.
        private static bool IsAt(AudioMixerGroup group, System.ReadOnlySpan<char> path)
        {
            if (group.Parent == null)
            {
                return System.MemoryExtensions.SequenceEqual(path, group.Name);
            }
            int cut = path.Length - group.Name.Length - 1;
            return cut >= 0 && path[cut] == '/' && System.MemoryExtensions.EndsWith(path, group.Name, System.StringComparison.Ordinal) && IsAt(group.Parent, path.Slice(0, cut));
        }

        public static string Of(AudioMixerGroup group)
        {
            return group.Parent == null ? group.Name : Of(group.Parent) + "/" + group.Name;
        }
    }
}
