using System;
using Dawnrun.Engine;

namespace Dawnrun.Game.Tests.Support
{
    /// <summary>
    /// Counts what this thread allocates from its start, with the process kept quiet so that the count holds only
    /// that. The runtime's count can rise by up to one allocation quantum (about 8 KB) on a thread that made nothing,
    /// a few milliseconds after a collection that allocations set off: this thread's own just before (building a
    /// level), or another thread's meanwhile (the music renders every booted game queues, which keep the
    /// low-priority thread busy through a full run). So the meter holds that thread until it is disposed and starts
    /// after an induced full collection, which leaves none pending; a real allocation still counts in full.
    /// </summary>
    public sealed class AllocationMeter : IDisposable
    {
        private long _start;

        private AllocationMeter()
        {
        }

        /// <summary>Bytes this thread has allocated since the meter started.</summary>
        public long Bytes => GC.GetAllocatedBytesForCurrentThread() - _start;

        public static AllocationMeter Start()
        {
            LowPriorityWork.HoldAndWait();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var meter = new AllocationMeter();
            meter._start = GC.GetAllocatedBytesForCurrentThread();
            return meter;
        }

        public void Dispose()
        {
            LowPriorityWork.Release();
        }
    }
}
