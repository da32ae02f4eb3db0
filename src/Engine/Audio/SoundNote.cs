namespace Dawnrun.Engine
{
    /// <summary>One note of a voice: when it starts, how long it is held, and its frequency glide while held.</summary>
    public readonly struct SoundNote
    {
        public SoundNote(float start, float held, float fromHz, float toHz)
        {
            Start = start;
            Held = held;
            FromHz = fromHz;
            ToHz = toHz;
        }

        /// <summary>Seconds from the start of the sound.</summary>
        public float Start { get; }

        /// <summary>Seconds before the release begins.</summary>
        public float Held { get; }

        /// <summary>Frequency at the start; for noise the rate of new random values (0: every sample).</summary>
        public float FromHz { get; }

        /// <summary>Frequency reached, in a straight line, at the end of the hold.</summary>
        public float ToHz { get; }
    }
}
