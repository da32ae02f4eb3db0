using System;
using Dawnrun.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Dawnrun.Desktop.Sound
{
    /// <summary>An engine clip as the device wants it: 16-bit PCM in a sound effect.</summary>
    public static class ClipUpload
    {
        /// <summary>The clip's samples as little-endian 16-bit PCM; any thread may do this once the clip is ready.</summary>
        public static byte[] ToPcm(ReadOnlySpan<float> samples)
        {
            var pcm = new byte[samples.Length * 2];
            for (int i = 0; i < samples.Length; i++)
            {
                short value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                pcm[i * 2] = (byte)value;
                pcm[i * 2 + 1] = (byte)(value >> 8);
            }
            return pcm;
        }

        public static SoundEffect ToSoundEffect(AudioClip clip, byte[] pcm)
        {
            return new SoundEffect(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        }

        /// <summary>A playback rate as the device's pitch: octaves, -1..1.</summary>
        public static float ToOctaves(float rate) => rate <= 0f ? -1f : Math.Clamp(MathF.Log2(rate), -1f, 1f);
    }
}
