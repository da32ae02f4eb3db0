namespace Dawnrun.Engine
{
    /// <summary>What the player hears as a whole: a master volume, and a pause that holds every source not told to ignore it.</summary>
    public static class AudioListener
    {
        private static float _volume = 1f;

        public static float Volume
        {
            get => _volume;
            set => _volume = System.Math.Clamp(value, 0f, 1f);
        }

        public static bool Pause { get; set; }

        /// <summary>Back to a fresh program (tests).</summary>
        public static void Reset()
        {
            _volume = 1f;
            Pause = false;
        }
    }
}
