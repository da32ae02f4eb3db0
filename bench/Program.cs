using BenchmarkDotNet.Running;

namespace Dawnrun.Bench
{
    /// <summary>`dotnet run -c Release --project bench` runs every benchmark unattended; arguments (a filter) pass to BenchmarkDotNet.</summary>
    public static class Program
    {
        public static void Main(string[] args)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
        }
    }
}
