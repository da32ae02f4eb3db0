/*
 * Gives static access to the clock of the current engine and keeps no state of its own. Each read
 * or write goes through Engine.Current, so the values are those of whichever engine is current at
 * that moment.
 */
namespace Dawnrun.Engine
{
    /// <summary>Game time as components see it; inside a fixed step the frame values read as the fixed ones.</summary>
    public static class Time
    {
        private static Clock Clock => Engine.Current.Clock;

        public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
        public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
        public static float CurrentTime => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.FrameTime);
        public static float UnscaledTime => (float)Clock.UnscaledTime;
        public static float FixedTime => (float)Clock.FixedTime;
        /// <summary>
        /// Uses the frame time even inside a fixed step, and subtracts before narrowing to float,
        /// so the rounding falls on the difference.
        /// </summary>
        public static float TimeSinceLevelLoad => (float)(Clock.FrameTime - Clock.LevelLoadTime);
        public static int FrameCount => Clock.FrameCount;
        public static bool InFixedTimeStep => Clock.InFixedStep;

        public static float TimeScale
        {
            get => Clock.TimeScale;
            // A negative scale is stored as 0.
            set => Clock.TimeScale = value < 0f ? 0f : value;
        }

        public static float FixedDeltaTime
        {
            get => Clock.FixedDeltaTime;
            set => Clock.FixedDeltaTime = value;
        }

        public static float MaximumDeltaTime
        {
            get => Clock.MaximumDeltaTime;
            set => Clock.MaximumDeltaTime = value;
        }
    }
}
