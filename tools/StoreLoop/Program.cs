using System;
using System.IO;

namespace Dawnrun.Tools.StoreLoop
{
    /// <summary>
    /// <c>--prepare DIR</c> makes the loop's starting data folder; <c>--record FILE</c> also plays the loop in a
    /// fresh folder and writes its input as a recording the shell replays (<c>--data-dir DIR --replay FILE</c>).
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            Dawnrun.Engine.PlatformLog.WriteToConsole = false;
            if (args.Length == 2 && args[0] == "--prepare")
            {
                StoreLoopRun.Prepare(args[1]);
                Console.WriteLine("Prepared " + args[1]);
                return 0;
            }
            if (args.Length == 2 && args[0] == "--record")
            {
                string folder = Path.Combine(Path.GetTempPath(), "dawnrun-storeloop-" + Guid.NewGuid().ToString("N"));
                StoreLoopRun.Prepare(folder);
                using var run = new StoreLoopRun(folder, StoreLoopRun.kSeed, args[1]);
                run.Play();
                foreach (string milestone in run.Milestones)
                {
                    Console.WriteLine(milestone);
                }
                Console.WriteLine($"{run.FrameCount} frames recorded to {args[1]}");
                return 0;
            }
            Console.Error.WriteLine("usage: Dawnrun.StoreLoop --prepare DIR | --record FILE");
            return 2;
        }
    }
}
