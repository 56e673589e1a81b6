using BenchmarkDotNet.Running;

namespace Glazora.Benchmarks;

public static class Program
{
    // Every benchmark class in this assembly is offered; pass --filter to pick, --job short for a quick figure.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
