using System;
using System.Runtime.CompilerServices;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Attack, decay, sustain, release: how loud a note is over its life. Attack and release last at least a
    /// millisecond so that no note starts or stops with a click.
    /// </summary>
    public readonly struct SoundEnvelope
    {
        public const float kShortestEdge = 0.001f;

        public SoundEnvelope(float attack, float decay, float sustain, float release)
        {
            Attack = Math.Max(attack, kShortestEdge);
            Decay = Math.Max(decay, 0f);
            Sustain = Math.Clamp(sustain, 0f, 1f);
            Release = Math.Max(release, kShortestEdge);
        }

        public static SoundEnvelope Default => new SoundEnvelope(0.005f, 0f, 1f, 0.05f);

        /// <summary>Seconds from 0 to full level.</summary>
        public float Attack { get; }

        /// <summary>Seconds from full level down to the sustain level.</summary>
        public float Decay { get; }

        /// <summary>Level held while the note is held, 0..1.</summary>
        public float Sustain { get; }

        /// <summary>Seconds from the level at release down to 0.</summary>
        public float Release { get; }

        /// <summary>The level t seconds into a note held for <paramref name="held"/> seconds.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Level(float t, float held)
        {
            if (t < 0f)
            {
                return 0f;
            }
            if (t < held)
            {
                return HeldLevel(t);
            }
            float released = t - held;
            return released >= Release ? 0f : HeldLevel(held) * (1f - released / Release);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private float HeldLevel(float t)
        {
            if (t < Attack)
            {
                return t / Attack;
            }
            if (t < Attack + Decay)
            {
                return 1f - (1f - Sustain) * (t - Attack) / Decay;
            }
            return Sustain;
        }
    }
}
