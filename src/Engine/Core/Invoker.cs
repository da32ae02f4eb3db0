/*
 * Calls components' methods by name once game time reaches their due time, either once or
 * repeatedly. Schedule resolves the method through MethodCache and appends an entry; RunDue calls
 * what is due, then compacts the list. Cancel only marks entries, so indices stay valid when a
 * callback cancels or schedules during RunDue's loop. Entries are structs, so each change is made
 * on a copy and must be written back.
 */
using System.Collections.Generic;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>Delayed and repeating calls of a component's method by name, on game time.</summary>
    public sealed class Invoker
    {
        private struct Entry
        {
            public Component Target;
            public string MethodName;
            public MethodInfo? Method;
            public double DueAt;
            public float RepeatRate;
            public bool Cancelled;
        }

        private readonly List<Entry> _entries = new List<Entry>(16);
        private readonly Clock _clock;

        internal Invoker(Clock clock)
        {
            _clock = clock;
        }

        /// <summary>
        /// A negative delay counts as zero, and a repeatRate of zero or less means a single call.
        /// </summary>
        internal void Schedule(Component target, string methodName, float delay, float repeatRate)
        {
            MethodInfo? method = MethodCache.Find(target.GetType(), methodName);
            if (method == null || method.GetParameters().Length != 0)
            {
                PlatformLog.Write($"[Engine] [WARNING] Invoke: {target.GetType().Name} has no parameterless method '{methodName}'", PlatformLog.eSeverity.Warning);
                return;
            }
            _entries.Add(new Entry
            {
                Target = target,
                MethodName = methodName,
                Method = method,
                DueAt = _clock.FrameTime + (delay < 0f ? 0f : delay),
                RepeatRate = repeatRate,
            });
        }

        internal void Cancel(Component target, string? methodName)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry entry = _entries[i];
                if (entry.Target == target && (methodName == null || entry.MethodName == methodName))
                {
                    entry.Cancelled = true;
                    _entries[i] = entry;
                }
            }
        }

        internal bool IsScheduled(Component target, string methodName)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry entry = _entries[i];
                if (!entry.Cancelled && entry.Target == target && entry.MethodName == methodName)
                {
                    return true;
                }
            }
            return false;
        }

        internal void RunDue()
        {
            // Entries that callbacks add land beyond this count and wait for the next pass, so a
            // method rescheduling itself without delay can't keep this loop going.
            int count = _entries.Count;
            for (int i = 0; i < count; i++)
            {
                Entry entry = _entries[i];
                if (entry.Cancelled || entry.DueAt > _clock.FrameTime + 1e-9 || !entry.Target.IsAlive)
                {
                    continue;
                }
                if (entry.RepeatRate > 0f)
                {
                    // Moves on by one interval per pass: due at 1.0 with rate 0.1 and frame time
                    // 1.35, it runs once now, is then due at 1.1 and runs again next pass.
                    entry.DueAt += entry.RepeatRate;
                }
                else
                {
                    entry.Cancelled = true;
                }
                // Stored before the call, so that a Cancel made inside the callback isn't
                // overwritten by this copy.
                _entries[i] = entry;
                // A repeating call is skipped while its target is inactive, though its due time
                // has moved on; a single call runs regardless.
                if (entry.Target.IsActiveAndEnabled || entry.RepeatRate <= 0f)
                {
                    try
                    {
                        entry.Method!.Invoke(entry.Target, null);
                    }
                    catch (TargetInvocationException exception) when (exception.InnerException != null)
                    {
                        entry.Target.Report(exception.InnerException, entry.MethodName);
                    }
                }
            }
            // Closes the gaps in place, keeping the remaining entries in the order they were
            // scheduled.
            int write = 0;
            for (int read = 0; read < _entries.Count; read++)
            {
                Entry entry = _entries[read];
                if (!entry.Cancelled && entry.Target.IsAlive)
                {
                    _entries[write++] = entry;
                }
            }
            _entries.RemoveRange(write, _entries.Count - write);
        }
    }
}
