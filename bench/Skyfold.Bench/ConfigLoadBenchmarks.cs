using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Boot;
using Skyfold.Game.Framework;

namespace Skyfold.Bench;

/// <summary>The config tables' share of start-up: the parse alone, and the bundle read from the game's resources and parsed.</summary>
[MemoryDiagnoser]
public class ConfigLoadBenchmarks
{
    Configs bundle = null!;

    [GlobalSetup]
    public void Setup() => bundle = ConfigBundle.Load();

    /// <summary>Registering the bundle's texts and parsing every table in the load order.</summary>
    [Benchmark]
    public void ParseTables() => new ConfigManager { tables = GameTables.InOrder }.LoadBundle(bundle);

    /// <summary>The bundle assembled from the game's embedded table files, then parsed.</summary>
    [Benchmark]
    public void ReadAndParseTables() => new ConfigManager { tables = GameTables.InOrder }.LoadBundle(ConfigBundle.Load());
}

/// <summary>
/// From process start to the tables parsed: each invocation starts a fresh process of this program
/// that loads the config bundle the way the game's start-up does (a headless world, the resource
/// loader answering a frame later) and says so on its output the moment the tables are parsed.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30)]
public class ConfigStartupBenchmarks
{
    Process? child;

    [Benchmark]
    public void ProcessStartToTablesParsed()
    {
        child = ConfigLoadProbe.Start();
        string? line = child.StandardOutput.ReadLine();
        if (line != ConfigLoadProbe.Parsed)
        {
            throw new InvalidOperationException("the probe said \"" + line + "\": " + child.StandardError.ReadToEnd());
        }
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        child?.WaitForExit();
        child?.Dispose();
        child = null;
    }
}

/// <summary>The child process of <see cref="ConfigStartupBenchmarks"/>.</summary>
public static class ConfigLoadProbe
{
    public const string Flag = "--config-load-probe";
    public const string Parsed = "parsed";

    /// <summary>The body of the child: nothing before the load but the runtime's own start.</summary>
    public static void Run()
    {
        var host = new HeadlessHost();
        var main = new GameObject("Main");
        main.AddComponent<ResourceManager>();
        ConfigManager manager = main.AddComponent<ConfigManager>();
        manager.tables = GameTables.InOrder;
        host.Step();
        manager.StartLoadConfig();
        if (!host.RunUntil(() => manager.Inited, maxFrames: 10))
        {
            Console.Out.WriteLine("not parsed");
            return;
        }
        Console.Out.WriteLine(Parsed);
        Console.Out.Flush();
    }

    public static Process Start()
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string dll = typeof(ConfigLoadProbe).Assembly.Location;
        string appHost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(appHost))
        {
            start.FileName = appHost;
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
        }
        start.ArgumentList.Add(Flag);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
    }
}
