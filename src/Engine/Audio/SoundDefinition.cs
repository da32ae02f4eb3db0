using System;
using System.Collections.Generic;

namespace Dawnrun.Engine
{
    /// <summary>A sound as written: voices layered over each other, rendered by <see cref="Synthesiser"/>.</summary>
    public sealed class SoundDefinition
    {
        public const int kDefaultSampleRate = 22050;

        public SoundDefinition(string name, int sampleRate, float volume, uint seed, bool loop, IReadOnlyList<SoundVoice> voices)
        {
            Name = name;
            SampleRate = sampleRate;
            Volume = volume;
            Seed = seed;
            Loop = loop;
            Voices = voices;
        }

        public string Name { get; }

        public int SampleRate { get; }

        public float Volume { get; }

        /// <summary>Starts the noise generators, so a sound renders the same every time.</summary>
        public uint Seed { get; }

        /// <summary>
        /// A loop ends where its longest voice's pattern ends, and release tails past that point sound at the
        /// start instead, so the clip repeats without a seam.
        /// </summary>
        public bool Loop { get; }

        public IReadOnlyList<SoundVoice> Voices { get; }

        /// <summary>Seconds the rendered clip lasts.</summary>
        public float Length
        {
            get
            {
                float length = 0f;
                for (int v = 0; v < Voices.Count; v++)
                {
                    SoundVoice voice = Voices[v];
                    if (Loop)
                    {
                        length = Math.Max(length, voice.End);
                        continue;
                    }
                    for (int n = 0; n < voice.Notes.Count; n++)
                    {
                        SoundNote note = voice.Notes[n];
                        length = Math.Max(length, note.Start + note.Held + voice.Envelope.Release);
                    }
                }
                return length;
            }
        }
    }
}
