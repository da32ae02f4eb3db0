/*
 * Drives one mixer through its volume parameters and snapshots. Initialize must come first: it
 * looks up the groups and snapshots that the other methods use, and while those fields are null
 * the volume and fade calls do nothing. Mutes write decibel values through SetVolume, and pausing
 * uses the master alone, so it never disturbs the music and effects switches. Fades pass through
 * FadeTo, which starts a snapshot transition and then writes the settings back. Menu fades also
 * swap the playing source, with a routine run by GameManager stopping the old one.
 */
using System.Collections;
using Dawnrun.Engine;
using Data;
using Oak;
using Oak.Core;

namespace Audio
{
    /// <summary>
    /// The one way into the mixer: mute switches from the settings, the pause silence, the snapshot a stage of
    /// the game sounds like, and the hand-over from one menu track to the next.
    /// </summary>
    public sealed class AudioManager : Manager<AudioManager>
    {
        public const string kSystemName = "AudioManager";
        public const string kAudioSourcesGameObjectName = "AudioSources";
        public const string kMainMixerResourcePath = "Audio/MainAudioMixer";
        /// <summary>
        /// Group paths are matched whole from the root down: "Master/Music" finds a group named
        /// Music whose parent is Master, and Master must itself have no parent.
        /// </summary>
        public const string kMasterMixerGroupPath = "Master";
        public const string kMusicMixerGroupPath = "Master/Music";
        public const string kSFXMixerGroupPath = "Master/SFX";
        public const string kMenuSnapshot = "Menu";
        public const string kLevelCompletedSnapshot = "LevelCompleted";
        public const string kLevelFailedSnapshot = "LevelFailed";
        public const string kLevelSnapshot = "Level";
        public const string kLevelFadedSnapshot = "LevelFaded";
        public const string kMasterVolumeParameter = "MasterVolume";
        public const string kMusicVolumeParameter = "MusicVolume";
        public const string kSFXVolumeParameter = "SFXVolume";
        public const float kDefaultFadeTime = 2.0f;
        public const float kMainMenuMusicFadeTime = 0.5f;
        /// <summary>
        /// Volumes are in decibels, so 0 is full, unattenuated level and not silence.
        /// </summary>
        public const float kAudibleVolume = 0f;
        public const float kMutedVolume = Decibels.kSilence;

        public enum eMixerType
        {
            Master = 0,
            Music = 1,
            SFX = 2,
        }

        private AudioMixerGroup? _masterMixerGroup;
        private AudioMixerGroup? _musicMixerGroup;
        private AudioMixerGroup? _sfxMixerGroup;
        private AudioMixerSnapshot? _menuSnapshot;
        private AudioMixerSnapshot? _levelCompletedSnapshot;
        private AudioMixerSnapshot? _levelFailedSnapshot;
        private AudioMixerSnapshot? _levelSnapshot;
        private AudioMixerSnapshot? _levelFadedSnapshot;
        /// <summary>
        /// The menu track last started by FadeMenuMusicIn, kept so that the next one knows which
        /// source to stop. It can outlive its scene object, hence the IsAlive check before use.
        /// </summary>
        private AudioSource? _currentMenuAudioSource;

        /// <summary>Safe to call again after every scene load: it binds to the scene's sources and re-applies the settings.</summary>
        public void Initialize()
        {
            AudioMixer? mixer = AssetManager.Instance.LoadResource<AudioMixer>(kMainMixerResourcePath);
            if (mixer == null)
            {
                // Without a mixer the switches cannot hold, so nothing is bound and no track starts.
                Forget();
                Debug.LogToConsole(kSystemName, "Unable to load MainAudioMixer!", Debug.eDebugLevel.Error);
                return;
            }

            SceneObject? audioSources = SceneObject.Find(kAudioSourcesGameObjectName);
            if (audioSources != null)
            {
                // Keeps the sources through scene loads, so a menu track is not cut off by one. A
                // missing object is only logged, and the mixer is still bound below.
                SceneObject.DontDestroyOnLoad(audioSources);
            }
            else
            {
                Debug.LogToConsole(kSystemName, "Couldn't find the audio sources object", Debug.eDebugLevel.Error);
            }

            _masterMixerGroup = MixerGroupPath.FindFirst(mixer, kMasterMixerGroupPath);
            _musicMixerGroup = MixerGroupPath.FindFirst(mixer, kMusicMixerGroupPath);
            _sfxMixerGroup = MixerGroupPath.FindFirst(mixer, kSFXMixerGroupPath);
            _menuSnapshot = mixer.FindSnapshot(kMenuSnapshot);
            _levelCompletedSnapshot = mixer.FindSnapshot(kLevelCompletedSnapshot);
            _levelFailedSnapshot = mixer.FindSnapshot(kLevelFailedSnapshot);
            _levelSnapshot = mixer.FindSnapshot(kLevelSnapshot);
            _levelFadedSnapshot = mixer.FindSnapshot(kLevelFadedSnapshot);

            // Has to follow the lookups, because SetVolume skips a group that is still null.
            UpdateMuteStatuses();
        }

        /// <summary>
        /// Turns the saved switches into mutes: MusicOn false gives mute true, which writes
        /// kMutedVolume to MusicVolume. Master is left out, so calling this during a pause does not
        /// end the pause.
        /// </summary>
        public void UpdateMuteStatuses()
        {
            GameSettings settings = DataManager.Instance.GameSettings;
            MuteAudio(eMixerType.Music, !settings.MusicOn);
            MuteAudio(eMixerType.SFX, !settings.SFXOn);
        }

        /// <summary>
        /// A Music or SFX mute set here lasts only until UpdateMuteStatuses next runs, which every
        /// completed FadeTo causes, and the settings then win. A Master mute stays until
        /// PauseAudio, UnpauseAudio or another call here changes it.
        /// </summary>
        public void MuteAudio(eMixerType mixerType, bool mute)
        {
            switch (mixerType)
            {
                case eMixerType.Master:
                    SetVolume(_masterMixerGroup, kMasterVolumeParameter, mute);
                    break;
                case eMixerType.Music:
                    SetVolume(_musicMixerGroup, kMusicVolumeParameter, mute);
                    break;
                case eMixerType.SFX:
                    SetVolume(_sfxMixerGroup, kSFXVolumeParameter, mute);
                    break;
                default:
                    Debug.LogToConsole(kSystemName, "Unable to find matching AudioMixerGroup!", Debug.eDebugLevel.Error);
                    break;
            }
        }

        /// <summary>
        /// Silences the parent of the music and effects groups, so their own parameters keep their
        /// values and unpausing needs no look at the settings.
        /// </summary>
        public void PauseAudio()
        {
            SetVolume(_masterMixerGroup, kMasterVolumeParameter, true);
        }

        /// <summary>Back to audible, whatever the master was before the pause.</summary>
        public void UnpauseAudio()
        {
            SetVolume(_masterMixerGroup, kMasterVolumeParameter, false);
        }

        /// <summary>
        /// Moves the mixer only; no source is started or stopped by the level fades.
        /// </summary>
        public void FadeLevelMusicIn()
        {
            FadeTo(_levelSnapshot, kDefaultFadeTime);
        }

        public void FadeLevelMusicOut()
        {
            FadeTo(_levelFadedSnapshot, kDefaultFadeTime);
        }

        public void FadeMainMenuMusicIn(AudioSource? audioSource)
        {
            FadeMenuMusicIn(audioSource, _menuSnapshot);
        }

        public void FadeLevelCompletedMusicIn(AudioSource? audioSource)
        {
            FadeMenuMusicIn(audioSource, _levelCompletedSnapshot);
        }

        public void FadeLevelFailedMusicIn(AudioSource? audioSource)
        {
            FadeMenuMusicIn(audioSource, _levelFailedSnapshot);
        }

        /// <summary>
        /// Starts a menu track that is not already playing (the previous one plays on for the fade time, then
        /// stops) and moves to the snapshot. A track already playing is left as it is.
        /// </summary>
        public void FadeMenuMusicIn(AudioSource? audioSource, AudioMixerSnapshot? snapshot)
        {
            // Without the music group the music switch could not silence the track, so it is not
            // started.
            if (audioSource == null || _musicMixerGroup == null)
            {
                return;
            }
            if (!audioSource.IsPlaying)
            {
                if (_currentMenuAudioSource != null && _currentMenuAudioSource.IsAlive)
                {
                    // The routine gets the old source as an argument, so reassigning the field
                    // below does not change which track it stops. It must therefore be created
                    // before that assignment.
                    GameManager.Instance.StartRoutine(StopAudioSource(_currentMenuAudioSource, kMainMenuMusicFadeTime));
                }
                _currentMenuAudioSource = audioSource;
                audioSource.Play();
            }
            // Also runs for a track that is already playing, so the mixer still leaves the
            // snapshot of the previous stage.
            FadeTo(snapshot, kMainMenuMusicFadeTime);
        }

        /// <summary>Timed routine: stops the source after that many seconds of game time.</summary>
        public IEnumerator StopAudioSource(AudioSource audioSource, float time)
        {
            yield return new WaitForSeconds(time);
            // The source may have been destroyed during the wait.
            if (audioSource.IsAlive)
            {
                audioSource.Stop();
            }
        }

        /// <summary>Hands the music gain back to the snapshots for the move, then lets the settings hold it again.</summary>
        private void FadeTo(AudioMixerSnapshot? snapshot, float seconds)
        {
            if (_musicMixerGroup == null)
            {
                return;
            }
            // The order matters: the parameter is cleared before the transition begins, and the
            // settings are written back last. That happens in this same call, not when the fade
            // ends, so with music off the parameter is muted again at once. A null snapshot skips
            // only the transition.
            _musicMixerGroup.Mixer.ClearFloat(kMusicVolumeParameter);
            snapshot?.TransitionTo(seconds);
            UpdateMuteStatuses();
        }

        private static void SetVolume(AudioMixerGroup? group, string parameter, bool mute)
        {
            group?.Mixer.SetFloat(parameter, mute ? kMutedVolume : kAudibleVolume);
        }

        /// <summary>
        /// Clearing the music group is what makes later fades return early. This only drops
        /// references and stops no source.
        /// </summary>
        private void Forget()
        {
            _masterMixerGroup = null;
            _musicMixerGroup = null;
            _sfxMixerGroup = null;
            _menuSnapshot = null;
            _levelCompletedSnapshot = null;
            _levelFailedSnapshot = null;
            _levelSnapshot = null;
            _levelFadedSnapshot = null;
            _currentMenuAudioSource = null;
        }
    }
}
