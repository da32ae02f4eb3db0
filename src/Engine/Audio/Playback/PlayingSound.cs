namespace Dawnrun.Engine
{
    /// <summary>
    /// One clip sounding from a source: its main clip or a one-shot. The engine keeps its position; the
    /// shell turns each into a device sound. Objects are reused: <see cref="Serial"/> tells one play from
    /// the next of the same object.
    /// </summary>
    public sealed class PlayingSound
    {
        internal PlayingSound()
        {
        }

        public AudioSource Source { get; private set; } = null!;

        public AudioClip Clip { get; private set; } = null!;

        /// <summary>Rises with every play this object carries.</summary>
        public int Serial { get; private set; }

        public bool IsOneShot { get; private set; }

        public bool IsPlaying { get; private set; }

        /// <summary>Held by the source's pause or the listener's.</summary>
        public bool IsPaused => Source.IsPaused || (AudioListener.Pause && !Source.IgnoreListenerPause);

        /// <summary>Seconds into the clip.</summary>
        public float Position { get; private set; }

        public bool Loops => !IsOneShot && Source.Loop;

        /// <summary>Pitch as a rate: 1 is as written, 2 an octave up and twice as fast.</summary>
        public float Pitch => Source.Pitch;

        /// <summary>Linear volume as it reaches the speakers: source, one-shot scale, mixer groups and listener.</summary>
        public float Volume
        {
            get
            {
                if (Source.Mute)
                {
                    return 0f;
                }
                float volume = Source.Volume * _volumeScale * AudioListener.Volume;
                AudioMixerGroup? group = Source.OutputAudioMixerGroup;
                return group == null ? volume : volume * group.EffectiveGain;
            }
        }

        /// <summary>Where the shell keeps its device sound for this play; the engine never reads it.</summary>
        public int OutputSlot { get; set; } = -1;

        private float _volumeScale;

        internal void Begin(AudioSource source, AudioClip clip, float volumeScale, bool isOneShot)
        {
            Source = source;
            Clip = clip;
            _volumeScale = volumeScale;
            IsOneShot = isOneShot;
            Position = 0f;
            IsPlaying = true;
            OutputSlot = -1;
            Serial++;
        }

        internal void End()
        {
            IsPlaying = false;
        }

        /// <summary>Moves on by real time; a clip that does not loop ends at its end.</summary>
        internal void Advance(float seconds)
        {
            if (!IsPlaying || IsPaused)
            {
                return;
            }
            Position += seconds * System.Math.Max(0f, Pitch);
            float length = Clip.Length;
            if (Position < length)
            {
                return;
            }
            if (Loops && length > 0f)
            {
                Position %= length;
            }
            else
            {
                End();
            }
        }
    }
}
