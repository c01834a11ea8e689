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
            // "--combat-probe heavy [--frames N] [--types]": --types also lists what the sampled allocations were.
            int at = Array.IndexOf(args, "--frames");
            int frames = at > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 600;
            CombatProbe.Run(args[1] == "stress", frames, Array.IndexOf(args, "--types") > 0);
            return;
        }
        RunBenchmarks(args);
    }

    // Kept apart so the probe process never loads the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
