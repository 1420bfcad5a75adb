using BenchmarkDotNet.Running;

namespace Curbside.Bench;

/// <summary>
/// Runs every benchmark when given no arguments (each class picks a short job, so the whole suite takes a
/// few minutes); otherwise the usual BenchmarkDotNet switches, for example --filter '*GameFrame*' or --list flat.
/// </summary>
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args);
}
