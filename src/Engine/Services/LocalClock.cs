using System;

namespace Dawnrun.Engine
{
    /// <summary>The device's local wall clock (daily limits are measured on it); tests pin it to a chosen moment.</summary>
    public static class LocalClock
    {
        private static DateTime? _pinned;

        public static DateTime Now => _pinned ?? DateTime.Now;

        public static void Pin(DateTime now)
        {
            _pinned = now;
        }

        public static void Unpin()
        {
            _pinned = null;
        }
    }
}
