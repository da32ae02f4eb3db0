using System;
using System.Collections.Generic;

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
    }
}
