using BenchmarkDotNet.Running;

namespace Skyfold.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
