using BenchmarkDotNet.Running;

namespace Dawnrun.Bench
{
    /// <summary>`dotnet run -c Release --project bench` runs every benchmark; arguments pass to BenchmarkDotNet.</summary>
    public static class Program
    {
        public static void Main(string[] args)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        }
    }
}
