using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Plays clips: its own <see cref="Clip"/> (one at a time, looping if asked) and any number of one-shots
    /// over it, at its volume and pitch, through a mixer group. Disabling or destroying it silences it.
    /// </summary>
    public sealed class AudioSource : Component
    {
        // As many as can play at once, so a burst of one-shots (coins in a row) never grows the list in play.
        private readonly List<(PlayingSound Sound, int Serial)> _oneShots = new List<(PlayingSound, int)>(AudioSystem.kMaxSounds);
        private PlayingSound? _main;
        private int _mainSerial;
        private float _volume = 1f;

        public AudioClip? Clip { get; set; }

        /// <summary>0..1.</summary>
        public float Volume
        {
            get => _volume;
            set => _volume = Math.Clamp(value, 0f, 1f);
        }

        /// <summary>Playback rate: 1 as written, 2 an octave up and twice as fast.</summary>
        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Mute { get; set; }

        /// <summary>Starts the clip on the source's first frame, and again each time it is enabled after that.</summary>
        public bool PlayOnAwake { get; set; }

        public bool IgnoreListenerPause { get; set; }

        public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

        public bool IsPaused { get; private set; }

        /// <summary>The source's own clip is sounding (paused counts as not playing).</summary>
        public bool IsPlaying => MainSound != null && !IsPaused;

        /// <summary>Seconds into the source's own clip.</summary>
        public float Time => MainSound?.Position ?? 0f;

        private PlayingSound? MainSound => _main != null && _main.IsPlaying && _main.Serial == _mainSerial ? _main : null;

        /// <summary>Starts the clip from the beginning (restarting it when it already plays).</summary>
        public void Play()
        {
            if (!IsActiveAndEnabled)
            {
                return;
            }
            StopMain();
            IsPaused = false;
            if (Clip == null)
            {
                PlatformLog.Write($"[Audio] [WARNING] Audio source '{Name}' has no clip to play", PlatformLog.eSeverity.Warning);
                return;
            }
            _main = AudioSystem.For(SceneObject.Engine).Start(this, Clip, 1f, false);
            _mainSerial = _main?.Serial ?? 0;
        }

        /// <summary>Plays a clip once over whatever plays, at the source's volume times the scale.</summary>
        public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
        {
            if (!IsActiveAndEnabled)
            {
                return;
            }
            if (clip == null)
            {
                PlatformLog.Write($"[Audio] [WARNING] Audio source '{Name}' was asked to play no clip", PlatformLog.eSeverity.Warning);
                return;
            }
            PlayingSound? sound = AudioSystem.For(SceneObject.Engine).Start(this, clip, Math.Max(0f, volumeScale), true);
            if (sound != null)
            {
                PruneOneShots();
                _oneShots.Add((sound, sound.Serial));
            }
        }

        /// <summary>Stops the clip and every one-shot.</summary>
        public void Stop()
        {
            StopMain();
            AudioSystem? system = SceneObject.Engine.GetSystem<AudioSystem>();
            for (int i = 0; i < _oneShots.Count; i++)
            {
                if (IsStillOurs(_oneShots[i]))
                {
                    system?.Stop(_oneShots[i].Sound);
                }
            }
            _oneShots.Clear();
            IsPaused = false;
        }

        public void Pause()
        {
            IsPaused = true;
        }

        public void UnPause()
        {
            IsPaused = false;
        }

        protected override void OnEnable()
        {
            // The first time waits for Start, so a source set up right after it is made plays as set up.
            if (HasStarted)
            {
                PlayIfOnAwake();
            }
        }

        protected override void Start()
        {
            PlayIfOnAwake();
        }

        private void PlayIfOnAwake()
        {
            if (PlayOnAwake && Clip != null)
            {
                Play();
            }
        }

        protected override void OnDisable()
        {
            Stop();
        }

        private void StopMain()
        {
            PlayingSound? main = MainSound;
            if (main != null)
            {
                SceneObject.Engine.GetSystem<AudioSystem>()?.Stop(main);
            }
            _main = null;
        }

        private static bool IsStillOurs((PlayingSound Sound, int Serial) oneShot) => oneShot.Sound.IsPlaying && oneShot.Sound.Serial == oneShot.Serial;

        private void PruneOneShots()
        {
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                if (!IsStillOurs(_oneShots[i]))
                {
                    _oneShots.RemoveAt(i);
                }
            }
        }
    }
}
