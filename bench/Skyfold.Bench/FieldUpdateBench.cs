using System.Diagnostics;
using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Bench;

/// <summary>
/// The engine update of the booted headless game, frame by frame: every plane slot filled (12), or a
/// stress case with all 87 cells filled, and one plane held and swung by the pointer for the whole run.
/// The fight runs as it does in play (FIELD_HOLD=1 holds it; FIELD_ALLOC=1 lists sampled allocations by type). Reports the median and 90th percentile of a frame's main-thread
/// time and the bytes allocated per timed frame.
///   dotnet run -c Release --project bench/Skyfold.Bench -- --field [12|87] [frames]
/// </summary>
public static class FieldUpdateBench
{
    public const string Flag = "--field";
    const float Frame = 1f / 30f;
    // Long enough for the runtime to finish compiling the hot paths at full optimisation.
    const int WarmUp = 3000;

    public static void Run(string[] args)
    {
        int planes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        EngineLog.echoToConsole = false;
        Prefs.store = new InMemoryStore();
        var host = new HeadlessHost(Frame);
        GameBoot.Start(host.world);
        if (!host.RunUntil(Ready, 30 * 30))
        {
            Console.Error.WriteLine("the field did not come up");
            return;
        }
        var role = BattleManager.Instance.Role;
        var area = BattleManager.Instance.mPlayerArea!;
        int level = 1;
        for (int step = 0; step < PlayerArea.MapUnitCount && role.mOwnPlanes.Count < planes; step++)
        {
            // Every seventh cell (87 and 7 share no factor, so the walk meets every cell once): spread over the grid.
            int cell = step * 7 % PlayerArea.MapUnitCount;
            if (area.IsEmpty(cell))
            {
                role.AddPlaneByCompose(level, cell);
                level = level % 12 + 1;
            }
        }
        host.RunUntil(() =>
        {
            CloseWindows();
            return role.mOwnPlanes.TrueForAll(p => p.mBattleUnitData != null) && UIBase.UIQueues.Count <= 1;
        }, 300);

        var camera = SceneManager.Instance.mMainCamera!;
        var held = role.mOwnPlanes[role.mOwnPlanes.Count / 2].mBattleUnitData!;
        var at = camera.WorldToScreenPoint(held.transform.position);
        Input.ReportPointer(new Vec2(at.X, at.Y));
        Input.ReportButton(0, true);

        var times = new double[frames];
        long allocated = 0;
        int fighting = 0;
        bool justPressed = true;
        int dragging = 0;
        var watch = new Stopwatch();
        bool hold = Environment.GetEnvironmentVariable("FIELD_HOLD") == "1";
        using var listener = Environment.GetEnvironmentVariable("FIELD_ALLOC") == "1" ? new AllocListener() : null;
        for (int i = -WarmUp; i < frames; i++)
        {
            if (hold)
            {
                Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
            }
            if (i == 0 && listener != null)
            {
                listener.on = true;
            }
            CloseWindows();
            bool wasPressed = justPressed;
            justPressed = false;
            if (!wasPressed && !AnyDragged(role) && !SceneManager.Instance.IsShowCamera)
            {
                justPressed = true;
                // The drag ended (a level change lets go of it): take a plane up again.
                held = role.mOwnPlanes[role.mOwnPlanes.Count / 2].mBattleUnitData ?? held;
                var p = camera.WorldToScreenPoint(held.transform.position);
                Input.ReportButton(0, false);
                host.StepOnce(Frame);
                Input.ReportPointer(new Vec2(p.X, p.Y));
                Input.ReportButton(0, true);
            }
            float x = Screen.width * (0.5f + 0.3f * MathF.Sin(i * 0.1f));
            Input.ReportPointer(new Vec2(x, Screen.height * 0.3f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.StepOnce(Frame);
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                allocated += after - before;
                fighting += BattleManager.Instance.IsFigting ? 1 : 0;
                dragging += AnyDragged(role) ? 1 : 0;
            }
        }
        listener?.Print();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"field planes={role.mOwnPlanes.Count} frames={frames} median_ms={times[frames / 2]:F3} p90_ms={times[(int)(frames * 0.9)]:F3} max_ms={times[^1]:F3} allocated_bytes_per_frame={allocated / frames} fighting_frames={fighting} dragging_frames={dragging}"));
    }

    static bool AnyDragged(Role role)
    {
        foreach (var plane in role.mOwnPlanes)
        {
            if (plane.mBattleUnitData != null && plane.mBattleUnitData.mDragComponent!.isPoint)
            {
                return true;
            }
        }
        return false;
    }

    static bool Ready() =>
        MainUI.Instance != null && BattleManager.HasInstance && BattleManager.Instance.mPlayerArea is { PlaneInited: true }
        && SceneManager.HasInstance && !SceneManager.Instance.IsShowCamera;

    /// <summary>Closes what the play opens; a level's result window restarts the level, so the fight goes on.</summary>
    static void CloseWindows()
    {
        var queue = UIBase.UIQueues;
        if (queue.Count > 0 && queue[^1] is not MainUI)
        {
            bool result = queue[^1].type == UIType.WinPage;
            queue[^1].Close();
            if (result && Skyfold.Game.Combat.DungeonManager.Instance.isInSucPassState)
            {
                Skyfold.Game.Combat.DungeonManager.Instance.RestartDungeon();
            }
        }
    }
}

sealed class AllocListener : System.Diagnostics.Tracing.EventListener
{
    public bool on;
    readonly Dictionary<string, long> byType = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (byType)
        {
            byType[type] = byType.GetValueOrDefault(type) + 1;
        }
    }

    public void Print()
    {
        lock (byType)
        {
            foreach (var kv in byType.OrderByDescending(k => k.Value).Take(15))
            {
                Console.WriteLine($"  alloc sample {kv.Value} {kv.Key}");
            }
        }
    }
}
