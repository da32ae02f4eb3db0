using System;
using Dawnrun.Engine;
using Dawnrun.Pilot.FirstStart;
using Dawnrun.Pilot.Proof;
using Dawnrun.Pilot.Soak;

namespace Dawnrun.Pilot
{
    /// <summary>
    /// The autopilot's command: flies every chosen level over many seeds in the real game, headless, and
    /// reports whether each shaft can be landed, with the sunrise's margins; or soaks the game for many levels;
    /// or records a new player's first start.
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            if (!PilotOptions.TryParse(args, out PilotOptions options, out string error))
            {
                Console.Error.WriteLine("pilot: " + error);
                Console.Error.Write(PilotOptions.kUsage);
                return 2;
            }
            if (options.ShowHelp)
            {
                Console.Out.Write(PilotOptions.kUsage);
                return 0;
            }
            // The game's own log lines stay in each run's log; the console shows the pilot's figures.
            PlatformLog.WriteToConsole = false;
            if (options.FirstStartPath != null)
            {
                FirstStartRun.Result first = FirstStartRun.Record(options.FirstStartPath);
                Console.Out.WriteLine($"first start: {first.Frames} frames saved to {options.FirstStartPath}; tutorial landed {first.TutorialLanded}, stage 1-1 reached {first.ReachedStageOne}, {first.Exceptions} exceptions, {first.ErrorLines} error lines");
                return first.Succeeded ? 0 : 1;
            }
            if (options.SoakLevels > 0)
            {
                return new SoakRunner(options.SoakLevels, Console.Out).Run().Healthy ? 0 : 1;
            }
            var summaries = new ProofRunner(options, Console.Out).Run();
            return summaries.TrueForAll(summary => summary.Landed == summary.Flown) ? 0 : 1;
        }
    }
}
