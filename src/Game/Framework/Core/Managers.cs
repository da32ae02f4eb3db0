using System;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Oak.Core
{
    /// <summary>Remembers every created singleton so that a fresh program can be had without a new process (tests).</summary>
    public static class Managers
    {
        private static readonly List<Action> _forgetters = new List<Action>();

        internal static void Track(Action forget)
        {
            _forgetters.Add(forget);
        }

        /// <summary>Forgets every singleton instance; the next access creates a new one.</summary>
        public static void ResetAll()
        {
            for (int i = 0; i < _forgetters.Count; i++)
            {
                _forgetters[i]();
            }
            _forgetters.Clear();
        }

        /// <summary>
        /// A fresh program in the same process (tests and tools): no singletons, the offline services, a free
        /// clock, no data folder, resources, terms or early log lines of the last one.
        /// </summary>
        public static void ForgetTheProgram()
        {
            ResetAll();
            PlatformServices.Reset();
            LocalClock.Unpin();
            Application.Reset();
            Resources.Reset();
            LocalizationManager.Reset();
            PlatformLog.Reset();
        }
    }
}
