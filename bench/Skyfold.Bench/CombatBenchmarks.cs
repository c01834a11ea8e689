using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyfold.Engine.Hosting;
using Skyfold.Game.Core;
using Skyfold.Scenes;

namespace Skyfold.Bench;

/// <summary>
/// One frame of the booted game in a fight, headless (the main thread's update, no drawing), with the
/// double-speed boost kept on. "heavy" is every grid slot (12) holding planes of the densest patterns
/// (spread planes, two with criticals, two that freeze) on a level whose monsters they kill in a second or
/// two, held on its first wave: monsters die and come again, with coins flying, tags and critical numbers.
/// "stress" is 87 spread planes and 50 or more monsters of the last level, which outlive the measurement.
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

/// <summary>
/// The combat fight measured by hand: dotnet Skyfold.Bench.dll --combat-probe heavy|stress [--warm N] [--frames N] [--types].
/// The heavy fight goes in cycles of about forty seconds (a wave's soldiers fall fast, its leader lasts): 600 frames
/// may see no wave begin, so its steady state is measured over 9000 frames or more, after a warm-up (--warm) long
/// enough for the pools to have grown (the coins of several kills in the air, a tag for every monster).
/// </summary>
public static class CombatProbe
{
    /// <summary>
    /// A quick look without the benchmark library: counts, then the mean update and bytes over <paramref name="frames"/>
    /// that follow <paramref name="warm"/> frames not measured.
    /// With <paramref name="listTypes"/> it runs long enough for the runtime's allocation samples (one per ~100 KB)
    /// to name what is being allocated.
    /// </summary>
    public static void Run(bool stress, int frames, bool listTypes = false, int warm = 0)
    {
        var fight = CombatLoad.Boot(stress);
        for (int i = 0; i < warm; i++)
        {
            fight.Step();
        }
        Console.WriteLine($"{(stress ? "stress" : "heavy")}: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight, fighting {BattleManager.Instance.IsFigting}");
        using var sampler = listTypes ? new AllocationSampler() : null;
        if (listTypes)
        {
            frames *= 50;
        }
        int wavesBefore = fight.Waves;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            fight.Step();
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int waves = fight.Waves - wavesBefore;
        Console.WriteLine($"  {frames} frames: {clock.Elapsed.TotalMilliseconds / frames:F3} ms a frame, {bytes / (double)frames:F1} B a frame ({bytes} B); after: {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight, {fight.Kills} kills, {waves} waves begun");
        sampler?.Print();
        fight.host?.Dispose();
    }
}

/// <summary>Counts the runtime's allocation samples by type name.</summary>
sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> counts = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword at verbose level carries the allocation ticks.
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }
        int at = e.PayloadNames.IndexOf("TypeName");
        string name = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (counts)
        {
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
    }

    public void Print()
    {
        lock (counts)
        {
            foreach (var pair in counts.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"    {pair.Value,5} samples  {pair.Key}");
            }
        }
    }
}
