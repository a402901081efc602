using BenchmarkDotNet.Running;

namespace Brindlecut.Bench;

/// <summary>Runs the benchmarks named on the command line (or offers a menu).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
