using System;

namespace Dawnrun.Engine
{
    /// <summary>A sound held in memory as float PCM in -1..1, channels interleaved.</summary>
    public sealed class AudioClip
    {
        private readonly float[] _samples;

        /// <summary>Takes the sample array as its own.</summary>
        public AudioClip(string name, int sampleRate, int channels, float[] samples)
        {
            if (sampleRate <= 0 || channels <= 0 || samples.Length % channels != 0)
            {
                throw new ArgumentException($"clip {name}: {samples.Length} samples, {channels} channels at {sampleRate} Hz do not make frames");
            }
            Name = name;
            SampleRate = sampleRate;
            Channels = channels;
            _samples = samples;
        }

        public string Name { get; }

        /// <summary>Frames per second.</summary>
        public int SampleRate { get; }

        public int Channels { get; }

        /// <summary>Samples per channel.</summary>
        public int FrameCount => _samples.Length / Channels;

        public float Length => (float)FrameCount / SampleRate;

        public ReadOnlySpan<float> Samples => _samples;
    }
}
