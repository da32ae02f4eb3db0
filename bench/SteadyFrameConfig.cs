using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Dawnrun.Bench
{
    /// <summary>
    /// How the frame benchmarks run: under the runtime settings the shipped program has (no profile-guided tiers,
    /// as its project sets), in several processes, so a figure carries the spread between launches and not only
    /// within one; the code is settled in each before its iterations (<see cref="CodeSettling"/>).
    /// </summary>
    public sealed class SteadyFrameConfig : ManualConfig
    {
        private const int kLaunches = 5;

        public SteadyFrameConfig()
        {
            AddJob(Job.Default
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0"))
                .WithLaunchCount(kLaunches)
                .WithWarmupCount(10)
                .WithIterationCount(20)
                .WithId("Shipped runtime"));
        }
    }
}
