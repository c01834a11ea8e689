using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Skyfold.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*'
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == ConfigLoadProbe.Flag)
        {
            ConfigLoadProbe.Run();
            return;
        }
        if (args.Length >= 1 && args[0] == FieldUpdateBench.Flag)
        {
            FieldUpdateBench.Run(args);
            return;
        }
        if (args.Length >= 1 && args[0] == ShopScrollBench.Flag)
        {
            ShopScrollBench.Run(args);
            return;
        }
        if (args.Length >= 2 && args[0] == "--combat-probe")
        {
            // "--combat-probe heavy --types" also lists what the sampled allocations were.
            CombatProbe.Run(args[1] == "stress", 600, args.Length > 2 && args[2] == "--types");
            return;
        }
        RunBenchmarks(args);
    }

    // Kept apart so the probe process never loads the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
