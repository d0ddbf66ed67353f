using BenchmarkDotNet.Running;

namespace Strokewise.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line (--filter '*Frame*'), or asks which.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
