using Audio;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// The scene object "AudioSources": one looping music source per track, each routed to its music group.
    /// The boot scene's copy, holding the three menu tracks, is the one the audio manager keeps across loads, so a
    /// menu track plays on into the level while the snapshots cross-fade; the menu scene carries the same for when
    /// it is opened on its own, and the level scene its one loop. The screens find the sources by name.
    /// </summary>
    public static class AudioSourcesObject
    {
        public const string kMainMenuMusicName = "MainMenuMusic";
        public const string kLevelCompletedMusicName = "LevelCompletedMusic";
        public const string kLevelFailedMusicName = "LevelFailedMusic";
        public const string kLevelMusicName = "LevelMusic";

        public const string kMenuMusicGroupPath = AudioManager.kMusicMixerGroupPath + "/MenuMusic";
        public const string kLevelMusicGroupPath = AudioManager.kMusicMixerGroupPath + "/LevelMusic";

        public const string kMainMenuTrack = "Audio/Music/MainMenuTheme";
        public const string kLevelCompletedTrack = "Audio/Music/ResultsCompleted";
        public const string kLevelFailedTrack = "Audio/Music/ResultsFailed";
        public const string kLevelTrack = "Audio/Music/LevelTheme";

        public static SceneObject BuildForMenu()
        {
            SceneObject root = new SceneObject(AudioManager.kAudioSourcesGameObjectName);
            AudioMixerGroup? group = MixerGroupPath.InMainMixer(kMenuMusicGroupPath);
            AddTrack(root, kMainMenuMusicName, kMainMenuTrack, group);
            AddTrack(root, kLevelCompletedMusicName, kLevelCompletedTrack, group);
            AddTrack(root, kLevelFailedMusicName, kLevelFailedTrack, group);
            return root;
        }

        public static SceneObject BuildForLevel()
        {
            SceneObject root = new SceneObject(AudioManager.kAudioSourcesGameObjectName);
            AddTrack(root, kLevelMusicName, kLevelTrack, MixerGroupPath.InMainMixer(kLevelMusicGroupPath));
            return root;
        }

        private static void AddTrack(SceneObject root, string name, string clipPath, AudioMixerGroup? group)
        {
            SceneObject track = new SceneObject(name);
            track.Transform.SetParent(root.Transform);
            AudioSource source = track.AddComponent<AudioSource>();
            source.Clip = Resources.Load<AudioClip>(clipPath);
            source.Loop = true;
            source.OutputAudioMixerGroup = group;
        }
    }
}
