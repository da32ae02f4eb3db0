using System;

namespace Dawnrun.Engine
{
    /// <summary>Gains in decibels as mixers speak them; -80 dB and below is silence.</summary>
    public static class Decibels
    {
        public const float kSilence = -80f;
        public const float kMaximum = 20f;

        public static float ToLinear(float decibels)
        {
            return decibels <= kSilence ? 0f : MathF.Pow(10f, Math.Min(decibels, kMaximum) / 20f);
        }

        public static float FromLinear(float linear)
        {
            return linear <= 0.0001f ? kSilence : Math.Clamp(20f * MathF.Log10(linear), kSilence, kMaximum);
        }
    }
}
