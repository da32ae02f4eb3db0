using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>One layer of a sound: a waveform, an envelope and volume shared by its notes.</summary>
    public sealed class SoundVoice
    {
        public enum eWave
        {
            Sine,
            Square,
            Triangle,
            Saw,
            Noise,
        }

        public SoundVoice(eWave wave, float duty, SoundEnvelope envelope, float volume, float bendSemitones, IReadOnlyList<SoundNote> notes, float end)
        {
            Wave = wave;
            Duty = duty;
            Envelope = envelope;
            Volume = volume;
            BendSemitones = bendSemitones;
            Notes = notes;
            End = end;
        }

        public eWave Wave { get; }

        /// <summary>Share of a square wave's cycle spent high, 0..1.</summary>
        public float Duty { get; }

        public SoundEnvelope Envelope { get; }

        public float Volume { get; }

        /// <summary>Pitch glide over each note's hold, in semitones (negative falls).</summary>
        public float BendSemitones { get; }

        public IReadOnlyList<SoundNote> Notes { get; }

        /// <summary>Seconds at which the voice's pattern ends, rests included: where a loop turns round.</summary>
        public float End { get; }
    }
}
