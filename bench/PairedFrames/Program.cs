using System;
using System.Globalization;
using System.IO;
using Dawnrun.Bench;

namespace Dawnrun.PairedFrames
{
    /// <summary>
    /// Times a level frame of this build against another build's in one process, flight for flight in turn, so
    /// whatever the machine does at the moment (a shared machine here swings by half between states lasting seconds)
    /// falls on both alike: prints each build's median frame and the median of the ratios, with their spread.
    /// </summary>
    public static class Program
    {
        private const int kFramesPerFlight = 600;

        public static int Main(string[] args)
        {
            string? against = null;
            string level = "Level12";
            int middleRooms = 0;
            int pairs = 300;
            for (int i = 0; i + 1 < args.Length; i += 2)
            {
                switch (args[i])
                {
                    case "--against": against = args[i + 1]; break;
                    case "--level": level = args[i + 1]; break;
                    case "--rooms": middleRooms = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                    case "--pairs": pairs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                    default: return Usage($"unknown option {args[i]}");
                }
            }
            if (against == null || !File.Exists(Path.Combine(against, "Dawnrun.PairedFrames.dll")))
            {
                return Usage("--against must name another build's output folder of this program");
            }
            var builds = new[]
            {
                new BuildContext(Path.GetFullPath(against), level, middleRooms),
                new BuildContext(AppContext.BaseDirectory, level, middleRooms),
            };
            // Both builds' hot code reaches its optimised form before anything is timed.
            CodeSettling.RepeatUntilSettled("both builds", () =>
            {
                builds[0].Fly(kFramesPerFlight);
                builds[1].Fly(kFramesPerFlight);
            });
            var other = new double[pairs];
            var own = new double[pairs];
            var ratios = new double[pairs];
            for (int i = 0; i < pairs; i++)
            {
                // Turn about, so neither build always flies right after the other's level build.
                if (i % 2 == 0)
                {
                    other[i] = builds[0].Fly(kFramesPerFlight);
                    own[i] = builds[1].Fly(kFramesPerFlight);
                }
                else
                {
                    own[i] = builds[1].Fly(kFramesPerFlight);
                    other[i] = builds[0].Fly(kFramesPerFlight);
                }
                ratios[i] = own[i] / other[i];
            }
            Console.WriteLine($"{level}{(middleRooms > 0 ? $", {middleRooms} middle rooms" : "")}, {pairs} pairs of {kFramesPerFlight}-frame flights");
            Console.WriteLine($"  other build: {Spread(other)} µs a frame");
            Console.WriteLine($"  this build:  {Spread(own)} µs a frame");
            Console.WriteLine($"  this ÷ other: {Spread(ratios)}");
            foreach (BuildContext build in builds)
            {
                BuildContext.Invoke(build.Shutdown);
            }
            return 0;
        }

        private static string Spread(double[] values)
        {
            double[] sorted = (double[])values.Clone();
            Array.Sort(sorted);
            double At(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
            return string.Format(CultureInfo.InvariantCulture, "median {0:F3} (10th percentile {1:F3}, 90th {2:F3})", At(0.5), At(0.1), At(0.9));
        }

        private static int Usage(string problem)
        {
            Console.Error.WriteLine($"{problem}\nusage: dotnet run -c Release --project bench/PairedFrames -- --against OTHER_BUILD_FOLDER [--level Level12] [--rooms N] [--pairs 300]");
            return 2;
        }
    }
}
