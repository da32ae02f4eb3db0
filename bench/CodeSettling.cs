using System;
using System.Runtime;
using Dawnrun.Engine;
using Dawnrun.ScriptedFlight;
using Game;

namespace Dawnrun.Bench
{
    /// <summary>
    /// Flies a level again and again until the runtime stops compiling: the hot code reaches its optimised form in
    /// waves over the first thousands of frames, and an iteration timed while a wave is still coming measures
    /// partly unoptimised code (up to twice the settled frame), different in each process.
    /// </summary>
    public static class CodeSettling
    {
        // Quiet this many flights in a row: a wave follows the last only after the runtime's own delay.
        private const int kQuietFlights = 20;
        private const int kMaxFlights = 400;
        private const int kFramesPerFlight = 600;

        public static void FlyUntilSettled(HeadlessHost host, GameDifficultyManager.eDifficultyLevel level, Func<LevelFlight> enter)
        {
            RepeatUntilSettled(level.ToString(), () =>
            {
                LevelFlight current = enter();
                for (int frame = 0; frame < kFramesPerFlight && current.IsBatFlying; frame++)
                {
                    host.Tick();
                }
            });
        }

        /// <summary>Runs <paramref name="flight"/> until the runtime has compiled nothing in <see cref="kQuietFlights"/> runs in a row.</summary>
        public static void RepeatUntilSettled(string what, Action flight)
        {
            int quiet = 0;
            for (int run = 0; run < kMaxFlights; run++)
            {
                long compiledBefore = JitInfo.GetCompiledMethodCount();
                flight();
                quiet = JitInfo.GetCompiledMethodCount() == compiledBefore ? quiet + 1 : 0;
                if (quiet == kQuietFlights)
                {
                    return;
                }
            }
            throw new InvalidOperationException($"The runtime was still compiling after {kMaxFlights} flights of {what}; the frames would time unsettled code.");
        }
    }
}
