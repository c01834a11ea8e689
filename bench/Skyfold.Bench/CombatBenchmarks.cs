using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyfold.Engine;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Bench;

/// <summary>
/// One frame of the booted game in a fight, headless (the main thread's update, no drawing):
/// "heavy" is every grid slot (12) holding a plane of the spread of five under the double-speed boost,
/// firing into a full wave with its tags; "stress" adds planes up to 87 and monsters up to 50 or more,
/// with over a thousand bullets in flight. The monsters are of the last level, so they outlive the
/// measurement: the figures are the steady state of a fight, without the kills' coins.
///   dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*CombatBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class CombatBenchmarks
{
    [Params("heavy", "stress")]
    public string scene = "heavy";

    HeadlessHost host = null!;
    CombatLoad fight = null!;

    [GlobalSetup]
    public void Setup()
    {
        fight = CombatLoad.Boot(stress: scene == "stress");
        host = fight.host!;
        Console.WriteLine($"// {scene}: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {scene} after: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
        host.Dispose();
    }
}

/// <summary>The combat fight measured by hand: dotnet Skyfold.Bench.dll --combat-probe heavy|stress.</summary>
public static class CombatProbe
{
    /// <summary>A quick look without the benchmark library: counts, then the mean update and bytes over <paramref name="frames"/>.</summary>
    public static void Run(bool stress, int frames)
    {
        var fight = CombatLoad.Boot(stress);
        Console.WriteLine($"{(stress ? "stress" : "heavy")}: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight, fighting {BattleManager.Instance.IsFigting}");
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            fight.Step();
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"  {clock.Elapsed.TotalMilliseconds / frames:F3} ms a frame, {bytes / (double)frames:F1} B a frame; after: {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
        fight.host?.Dispose();
    }
}
