using System.Diagnostics;
using System.Threading;

namespace Dawnrun.Desktop.Shell
{
    /// <summary>
    /// The moments start-up passes on its way to the first shown frame (Stopwatch ticks, from either thread), which
    /// the frame log writes beside the frames so the process-level benchmark can say where the time went.
    /// </summary>
    public static class StartUpSteps
    {
        private const int kMaxSteps = 16;

        private static readonly string[] s_names = new string[kMaxSteps];
        private static readonly long[] s_stamps = new long[kMaxSteps];
        private static int s_count;

        public static int Count => System.Math.Min(Volatile.Read(ref s_count), kMaxSteps);

        /// <summary>Start-up has reached <paramref name="name"/> now; steps past the first few are not kept.</summary>
        public static void Mark(string name)
        {
            long now = Stopwatch.GetTimestamp();
            int slot = Interlocked.Increment(ref s_count) - 1;
            if (slot < kMaxSteps)
            {
                s_names[slot] = name;
                s_stamps[slot] = now;
            }
        }

        public static (string Name, long Stamp) At(int index) => (s_names[index], s_stamps[index]);
    }
}
