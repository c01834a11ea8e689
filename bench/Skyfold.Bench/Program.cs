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
            // "--combat-probe heavy [--warm N] [--frames N] [--types]": --warm steps N frames before measuring,
            // --types also lists what the sampled allocations were.
            CombatProbe.Run(args[1] == "stress", NumberAfter(args, "--frames", 600), Array.IndexOf(args, "--types") > 0, NumberAfter(args, "--warm", 0));
            return;
        }
        RunBenchmarks(args);
    }

    static int NumberAfter(string[] args, string flag, int otherwise)
    {
        int at = Array.IndexOf(args, flag);
        return at > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
    }

    // Kept apart so the probe process never loads the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
