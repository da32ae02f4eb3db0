/*
 * Checks how LowPriorityWork holds back queued jobs, lets one be run by the caller, and drains the
 * rest on release. The hold is static state shared by the whole process, so both tests release it
 * in a finally block; a leaked hold would stall jobs queued afterwards. Jobs report through a
 * concurrent queue or events because they may run on another thread than the test.
 */
using System;
using System.Linq;
using System.Collections.Concurrent;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Dawnrun.Engine.Tests.Core
{
    public class LowPriorityWorkTests
    {
        [Fact]
        public async Task HeldWorkWaitsRunsHereWhenWantedAndTheRestGoesInOrderOnRelease()
        {
            var ran = new ConcurrentQueue<(string Job, int Thread)>();
            Task<int> first, wanted, last;
            LowPriorityWork.Hold();
            try
            {
                first = LowPriorityWork.Run(() => { ran.Enqueue(("first", Environment.CurrentManagedThreadId)); return 1; });
                wanted = LowPriorityWork.Run(() => { ran.Enqueue(("wanted", Environment.CurrentManagedThreadId)); return 2; });
                last = LowPriorityWork.Run<int>(() => throw new InvalidOperationException("broken render"));
                // Leaves a worker 50 ms in which it could wrongly start a job; without the pause
                // an empty queue would prove little.
                Thread.Sleep(50);
                Assert.Empty(ran);

                // Runs the second job on this thread although the hold is still in force and
                // "first" was queued before it.
                LowPriorityWork.RunHereIfQueued(wanted);

                Assert.True(wanted.IsCompletedSuccessfully);
                Assert.Equal(2, await wanted);
                // Awaiting a task that has already completed does not switch threads, so the
                // current id is still that of the thread that called RunHereIfQueued.
                Assert.Equal(("wanted", Environment.CurrentManagedThreadId), Assert.Single(ran));
                Assert.False(first.IsCompleted);
            }
            finally
            {
                LowPriorityWork.Release();
            }

            Assert.Equal(1, await first);
            // An exception thrown in a job comes out of that job's own task, and only when it is
            // awaited.
            var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => last);
            Assert.Equal("broken render", failure.Message);
            Assert.Equal(new[] { "wanted", "first" }, ran.Select(r => r.Job));
            Assert.NotEqual(Environment.CurrentManagedThreadId, ran.Last().Thread);
        }

        [Fact]
        public async Task HoldingAndWaitingReturnsOnceTheRunningJobHasEndedAndStartsNoOther()
        {
            using var started = new ManualResetEventSlim();
            using var finish = new ManualResetEventSlim();
            Task running = LowPriorityWork.Run(() =>
            {
                started.Set();
                finish.Wait();
            });
            Task queued = LowPriorityWork.Run(() => { });
            // The first job must really be running before the hold is requested, or there would be
            // nothing for HoldAndWait to wait for.
            started.Wait();
            // HoldAndWait blocks its caller, so it gets its own thread while the test keeps the
            // power to finish the job.
            Task holding = Task.Run(LowPriorityWork.HoldAndWait);
            try
            {
                await Task.Delay(50);
                Assert.False(holding.IsCompleted, "returned while a job was running");

                finish.Set();

                await holding.WaitAsync(TimeSpan.FromSeconds(10));
                Assert.True(running.IsCompleted);
                await Task.Delay(50);
                Assert.False(queued.IsCompleted);
            }
            finally
            {
                // Repeated for the case where an assertion above failed before the first Set; the
                // job would otherwise block forever. Setting an event twice does no harm.
                finish.Set();
                LowPriorityWork.Release();
            }
            await queued;
        }
    }
}
