/*
 * Turns a SoundDefinition into an AudioClip by adding every note of every voice into one float
 * buffer, then applying the sound's volume and clamping. Render chooses between rendering at once
 * and handing the work to LowPriorityWork; both ways go through RenderSamples. RenderNote steps a
 * phase through each note, taking its values from Oscillate or, for noise, from the voice's
 * NoiseSource.
 */
using System;
using System.Runtime.CompilerServices;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Renders sound definitions to mono PCM. The same definition always gives the same samples. Sounds longer than
    /// <see cref="kBackgroundSeconds"/> (music) render as <see cref="LowPriorityWork"/>, so loading one never holds up a frame.
    /// </summary>
    public static class Synthesiser
    {
        public const float kBackgroundSeconds = 2f;

        /// <summary>
        /// A long clip is given its sample count up front, because its samples come later;
        /// RenderSamples sizes its buffer with the same SampleCount, so the two agree.
        /// </summary>
        public static AudioClip Render(SoundDefinition sound)
        {
            if (sound.Length <= kBackgroundSeconds)
            {
                return new AudioClip(sound.Name, sound.SampleRate, 1, RenderSamples(sound));
            }
            return new AudioClip(sound.Name, sound.SampleRate, 1, SampleCount(sound), LowPriorityWork.Run(() => RenderSamples(sound)));
        }

        /// <summary>
        /// Rounds up so the last partial sample is kept: 0.5 s at 22050 Hz gives 11025. The minimum
        /// of 1 keeps the wrap in RenderNote from dividing by zero.
        /// </summary>
        private static int SampleCount(SoundDefinition sound) => Math.Max(1, (int)Math.Ceiling(sound.Length * sound.SampleRate));

        private static float[] RenderSamples(SoundDefinition sound)
        {
            int rate = sound.SampleRate;
            var samples = new float[SampleCount(sound)];
            for (int v = 0; v < sound.Voices.Count; v++)
            {
                // One generator serves all notes of a voice and is passed by ref; as it is a
                // struct, a copy would make each note repeat the same noise.
                var noise = new NoiseSource(sound.Seed, v);
                SoundVoice voice = sound.Voices[v];
                for (int n = 0; n < voice.Notes.Count; n++)
                {
                    RenderNote(voice, voice.Notes[n], sound.Loop, rate, samples, ref noise);
                }
            }
            // Clamping waits until all notes are summed, since overlapping notes can pass 1
            // together.
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = Math.Clamp(samples[i] * sound.Volume, -1f, 1f);
            }
            return samples;
        }

        // Not marked for aggressive optimisation: ahead-of-time compilation leaves such methods to the JIT at start-up.
        private static void RenderNote(SoundVoice voice, SoundNote note, bool loop, int rate, float[] samples, ref NoiseSource noise)
        {
            SoundEnvelope envelope = voice.Envelope;
            SoundVoice.eWave wave = voice.Wave;
            float duty = voice.Duty;
            float volume = voice.Volume;
            float bend = voice.BendSemitones;
            // A note with steady pitch keeps the step computed once below; only gliding notes
            // recompute it for each sample.
            bool glides = note.FromHz != note.ToHz || bend != 0f;
            // Cycles per sample: 440 Hz at 22050 Hz advances the phase by about 0.02.
            double step = note.FromHz / (double)rate;
            float secondsPerSample = 1f / rate;
            float progressPerSecond = note.Held > 0f ? 1f / note.Held : 0f;
            int start = (int)Math.Round(note.Start * rate);
            // Covers the hold and the release, so the envelope can fall to zero.
            int count = (int)Math.Ceiling((note.Held + envelope.Release) * rate);
            double phase = 0.0;
            float held = 0f;
            for (int k = 0; k < count; k++)
            {
                int index = start + k;
                // Past the end, a loop folds the tail onto its beginning: in a buffer of 22050
                // samples, index 22060 lands on 10.
                if (index >= samples.Length)
                {
                    if (!loop)
                    {
                        break;
                    }
                    index %= samples.Length;
                }
                float t = k * secondsPerSample;
                if (glides)
                {
                    float progress = note.Held > 0f ? Math.Min(t * progressPerSecond, 1f) : 1f;
                    double hz = note.FromHz + (note.ToHz - note.FromHz) * progress;
                    if (bend != 0f)
                    {
                        // Twelve semitones are one octave: a bend of -12 ends at half the
                        // frequency.
                        hz *= Math.Pow(2.0, bend * progress / 12.0);
                    }
                    step = hz / rate;
                }
                float value;
                if (wave == SoundVoice.eWave.Noise)
                {
                    // Draws on the first sample, on every sample at rate 0, and whenever this step
                    // completes a cycle. With a step of 0.25 that is samples 0, 3, 7, 11.
                    if (k == 0 || step <= 0.0 || phase + step >= 1.0)
                    {
                        held = noise.Next();
                    }
                    value = held;
                }
                else
                {
                    value = Oscillate(wave, phase, duty);
                }
                samples[index] += value * envelope.Level(t, note.Held) * volume;
                phase += step;
                // Floor, not a subtraction of 1, because a step can span more than one cycle.
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                }
            }
        }

        /// <summary>
        /// Expects a phase from 0 up to 1 and gives -1..1; the triangle starts at -1 and peaks at
        /// phase 0.5. Noise must be handled by the caller, as it throws here.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float Oscillate(SoundVoice.eWave wave, double phase, float duty)
        {
            switch (wave)
            {
                case SoundVoice.eWave.Sine:
                    return (float)Math.Sin(phase * 2.0 * Math.PI);
                case SoundVoice.eWave.Square:
                    return phase < duty ? 1f : -1f;
                case SoundVoice.eWave.Triangle:
                    return (float)(1.0 - 4.0 * Math.Abs(phase - 0.5));
                case SoundVoice.eWave.Saw:
                    return (float)(2.0 * phase - 1.0);
                default:
                    throw new ArgumentOutOfRangeException(nameof(wave), wave, "not an oscillator");
            }
        }

        /// <summary>xorshift32, one stream per voice, started from the sound's seed.</summary>
        private struct NoiseSource
        {
            private uint _state;

            public NoiseSource(uint seed, int voiceIndex)
            {
                _state = (seed * 2654435761u) ^ ((uint)(voiceIndex + 1) * 2246822519u);
                // Xorshift never leaves state 0, which would make every value -1.
                if (_state == 0)
                {
                    _state = 0x9E3779B9u;
                }
            }

            /// <summary>A value in -1..1.</summary>
            public float Next()
            {
                _state ^= _state << 13;
                _state ^= _state >> 17;
                _state ^= _state << 5;
                // The top 24 bits span 0 to 16777215, so the division gives 0..2 and the
                // subtraction -1..1.
                return (_state >> 8) / 8388607.5f - 1f;
            }
        }
    }
}
