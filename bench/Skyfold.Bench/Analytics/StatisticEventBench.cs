using BenchmarkDotNet.Attributes;
using Skyfold.Desktop.Services;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;

namespace Skyfold.Bench.Analytics;

/// <summary>
/// What a statistic event costs the main thread with the desktop stand-ins: three events queued for
/// the events file (the writer thread formats and writes them). "Append_and_wait_for_disk" is the
/// whole trip for comparison: what a frame would pay if it waited for the write.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(30000)]
public class StatisticEventBench
{
    static readonly object[] AchievementValues = { 7, 12, 3 };
    static readonly object[] LevelValues = { BigInt.Pow(10, 20), 35.5f, 12, 9 };
    static readonly Dictionary<string, string> OneValue = new() { ["CurLv"] = "12" };

    string folder = "";
    DesktopServices services = null!;
    MyAppStart start = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "skyfold-bench-" + Guid.NewGuid().ToString("N"));
        EngineLog.echoToConsole = false;
        var host = new HeadlessHost();
        services = DesktopServices.Install(folder);
        start = new GameObject("MyAppStart").AddComponent<MyAppStart>();
        host.Step();
        if (!start.canStatics)
        {
            throw new InvalidOperationException("the stand-ins did not start");
        }
    }

    [IterationCleanup]
    public void EmptyTheFile()
    {
        // Keeps the file small across iterations; outside the measured part.
        services.events.Flush(TimeSpan.FromSeconds(30));
        File.Delete(services.events.path);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Statistics receive_d_achievement (3 values)")]
    public void Statistics_with_values() => start.Statistics(StatisticEvents.receive_d_achievement, AchievementValues);

    [Benchmark(Description = "Statistics Level_succed (BigInt 10^20, float, ints)")]
    public void Statistics_with_big_gold() => start.Statistics(StatisticEvents.Level_succed, LevelValues);

    [Benchmark(Description = "Statistics open_this_game (bare)")]
    public void Statistics_bare() => start.Statistics(StatisticEvents.open_this_game, null);

    [Benchmark(Description = "EventFile.Append, one event")]
    public void Append() => services.events.Append("analytics", "receive_d_achievement", OneValue);

    [Benchmark(Description = "EventFile.Append then wait for the disk")]
    [InvocationCount(2000)]
    public void Append_and_wait_for_disk()
    {
        services.events.Append("analytics", "receive_d_achievement", OneValue);
        services.events.Flush(TimeSpan.FromSeconds(5));
    }
}
