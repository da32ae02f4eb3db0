using System;

namespace Data
{
    /// <summary>
    /// The 24 hours of free-coins advertisements, from the first advertisement of the window, on the player's
    /// own clock. That clock can be set anywhere: a window that begins after now (the clock went back, or a
    /// stored time far in the future) is over, so the player is never locked out.
    /// </summary>
    public static class FreeCoinsWindow
    {
        public static readonly TimeSpan kLength = TimeSpan.FromDays(1);

        public static bool IsOpen(DateTime start, DateTime now)
        {
            return now >= start && now - start < kLength;
        }

        /// <summary>What is left of the window; zero once it is over.</summary>
        public static TimeSpan Remaining(DateTime start, DateTime now)
        {
            return IsOpen(start, now) ? kLength - (now - start) : TimeSpan.Zero;
        }
    }
}
