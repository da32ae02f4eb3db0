using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Work that nothing waits for soon (music renders, contracts for the first level): one job at a time, in the
    /// order given, on one thread (below normal priority where the system honours it; Linux's default scheduler does
    /// not), so it takes one core at most and never crowds the threads a frame or the window's creation needs. A host
    /// holds it back while it starts (<see cref="Hold"/>) and lets it go once its first frame is shown. Whoever needs a result before the thread got to it runs that job itself
    /// (<see cref="RunHereIfQueued"/>), so nothing ever waits on a held queue.
    /// </summary>
    public static class LowPriorityWork
    {
        private sealed record Job(Action Run, Task Task);

        private static readonly object _gate = new object();
        private static readonly LinkedList<Job> _queue = new LinkedList<Job>();
        private static Thread? _thread;
        private static bool _held;
        private static bool _running;

        /// <summary>Queues <paramref name="work"/>; its task completes with the result or what it threw.</summary>
        public static Task<T> Run<T>(Func<T> work)
        {
            var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            void RunJob()
            {
                try
                {
                    completion.SetResult(work());
                }
                catch (Exception exception)
                {
                    completion.SetException(exception);
                }
            }
            lock (_gate)
            {
                _queue.AddLast(new Job(RunJob, completion.Task));
                if (_thread == null)
                {
                    _thread = new Thread(Serve) { Name = "Dawnrun low-priority work", IsBackground = true, Priority = ThreadPriority.BelowNormal };
                    _thread.Start();
                }
                Monitor.PulseAll(_gate);
            }
            return completion.Task;
        }

        public static Task Run(Action work) => Run(() =>
        {
            work();
            return true;
        });

        /// <summary>Queued work waits until <see cref="Release"/>; what is already running finishes.</summary>
        public static void Hold()
        {
            lock (_gate)
            {
                _held = true;
            }
        }

        /// <summary>
        /// Holds the queue and returns once the job in progress, if any, has ended: until <see cref="Release"/> the
        /// thread runs nothing and allocates nothing (an allocation measurement on another thread needs that).
        /// </summary>
        public static void HoldAndWait()
        {
            lock (_gate)
            {
                _held = true;
                while (_running)
                {
                    Monitor.Wait(_gate);
                }
            }
        }

        public static void Release()
        {
            lock (_gate)
            {
                _held = false;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Runs the job behind <paramref name="task"/> on the calling thread if the worker has not taken it yet.</summary>
        public static void RunHereIfQueued(Task task)
        {
            Job? claimed = null;
            lock (_gate)
            {
                for (LinkedListNode<Job>? node = _queue.First; node != null; node = node.Next)
                {
                    if (ReferenceEquals(node.Value.Task, task))
                    {
                        claimed = node.Value;
                        _queue.Remove(node);
                        break;
                    }
                }
            }
            claimed?.Run();
        }

        private static void Serve()
        {
            while (true)
            {
                Job job;
                lock (_gate)
                {
                    while (_held || _queue.First == null)
                    {
                        Monitor.Wait(_gate);
                    }
                    job = _queue.First.Value;
                    _queue.RemoveFirst();
                    _running = true;
                }
                job.Run();
                lock (_gate)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
