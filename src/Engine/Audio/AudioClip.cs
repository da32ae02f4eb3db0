using System;
using System.Threading.Tasks;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A sound held in memory as float PCM in -1..1, channels interleaved. A long one may still be rendering off
    /// the main thread: its length is known at once, its samples once <see cref="IsReady"/>.
    /// </summary>
    public sealed class AudioClip
    {
        private float[]? _samples;
        private readonly Task<float[]>? _rendering;
        private readonly int _frameCount;

        /// <summary>Takes the sample array as its own.</summary>
        public AudioClip(string name, int sampleRate, int channels, float[] samples)
            : this(name, sampleRate, channels, samples.Length, null)
        {
            _samples = samples;
        }

        /// <summary>A clip whose samples <paramref name="rendering"/> delivers (exactly <paramref name="sampleCount"/>).</summary>
        public AudioClip(string name, int sampleRate, int channels, int sampleCount, Task<float[]>? rendering)
        {
            if (sampleRate <= 0 || channels <= 0 || sampleCount % channels != 0)
            {
                throw new ArgumentException($"clip {name}: {sampleCount} samples, {channels} channels at {sampleRate} Hz do not make frames");
            }
            Name = name;
            SampleRate = sampleRate;
            Channels = channels;
            _frameCount = sampleCount / channels;
            _rendering = rendering;
        }

        public string Name { get; }

        /// <summary>Frames per second.</summary>
        public int SampleRate { get; }

        public int Channels { get; }

        /// <summary>Samples per channel.</summary>
        public int FrameCount => _frameCount;

        public float Length => (float)FrameCount / SampleRate;

        /// <summary>Whether the samples are there; a player that must not wait checks this first.</summary>
        public bool IsReady => _samples != null || _rendering!.IsCompleted;

        /// <summary>The samples; renders them here if their render has not begun, else waits for it.</summary>
        public ReadOnlySpan<float> Samples
        {
            get
            {
                if (_samples == null)
                {
                    LowPriorityWork.RunHereIfQueued(_rendering!);
                    _samples = _rendering!.GetAwaiter().GetResult();
                }
                return _samples;
            }
        }
    }
}
