using System.Diagnostics;
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Storage;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Bench;

/// <summary>
/// The shop's list flung end to end, over and over, in the booted headless game: every frame the grid
/// moves rows across the view's edges and redraws them. Reports the median and 90th percentile of a
/// frame's main-thread time and the bytes allocated per timed frame (SHOP_ALLOC=1 lists sampled
/// allocations by type).
///   dotnet run -c Release --project bench/Skyfold.Bench -- --shop-scroll [frames]
/// </summary>
public static class ShopScrollBench
{
    public const string Flag = "--shop-scroll";
    const float Frame = 1f / 30f;
    const int WarmUp = 3000;

    /// <summary>A quick flick's speed, in canvas units a second.</summary>
    const float Fling = 4000f;

    public static void Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        EngineLog.echoToConsole = false;
        Prefs.store = new InMemoryStore();
        var host = new HeadlessHost(Frame);
        GameBoot.Start(host.world);
        if (!host.RunUntil(() => MainUI.Instance != null && BattleManager.HasInstance && SceneManager.HasInstance && !SceneManager.Instance.IsShowCamera, 30 * 30))
        {
            Console.Error.WriteLine("the main screen did not come up");
            return;
        }
        // Every row sells something: gold for the first levels, gems, a video, and closed rows beyond.
        BattleManager.Instance.Role.mCurUnlockLevel = 20;
        UIManager.Instance.ShowUI(UIType.UpgradeUI, null);
        host.RunUntil(() => UIManager.Instance.GetUI(UIType.UpgradeUI)?.UI is UpgradeUI { mGrid.Inited: true }, 300);
        var shop = (UpgradeUI)UIManager.Instance.GetUI(UIType.UpgradeUI)!.UI!;
        var scroll = shop.mGrid!.scrollRect;

        var times = new double[frames];
        long allocated = 0;
        int moved = 0;
        float direction = 1f;
        var watch = new Stopwatch();
        using var listener = Environment.GetEnvironmentVariable("SHOP_ALLOC") == "1" ? new AllocListener() : null;
        for (int i = -WarmUp; i < frames; i++)
        {
            if (i == 0 && listener != null)
            {
                listener.on = true;
            }
            if (MathF.Abs(scroll.velocity.Y) < 50f)
            {
                // Spent, at an end or on the way: flick again, back the other way at an end.
                float p = scroll.verticalNormalizedPosition;
                direction = p <= 0.02f ? -1f : p >= 0.98f ? 1f : direction;
                scroll.velocity = new Vec2(0f, Fling * direction);
            }
            var before = scroll.content!.anchoredPosition;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.StepOnce(Frame);
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                allocated += after - bytes;
                moved += scroll.content.anchoredPosition != before ? 1 : 0;
            }
        }
        listener?.Print();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shop-scroll rows={shop.mGrid.logicCount} frames={frames} moving_frames={moved} median_ms={times[frames / 2]:F3} p90_ms={times[(int)(frames * 0.9)]:F3} max_ms={times[^1]:F3} allocated_bytes_per_frame={allocated / frames}"));
    }
}
