/*
 * Measures how long one engine frame takes to work through a backlog of ad reports. Setup installs
 * a provider that is always ready and registers handlers that bump one shared counter. Before each
 * iteration a second thread fills the queue, and the benchmark then steps the host once on its own
 * thread. BenchmarkDotNet runs a benchmark with an iteration setup once per iteration by default,
 * so each measured frame meets a fresh backlog; raising the invocation count would time frames
 * with nothing queued.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Game.Ads;

namespace Skyfold.Bench;

/// <summary>
/// The main thread's share of ad events: 1,000 provider reports queued from another thread before
/// the frame, then one frame that runs them all (callbacks, availability notices, reload scheduling).
/// </summary>
// dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*AdEvent*'
[MemoryDiagnoser]
[SimpleJob(warmupCount: 10, iterationCount: 60)]
public class AdEventBenchmarks
{
    const int Events = 1000;

    /// <summary>
    /// Ten reports sent in rotation, so 1,000 events give each entry 100 turns. Adding or removing
    /// an entry changes that share, and with it what the measured frame has to do.
    /// </summary>
    static readonly Action<string?>[] Mix =
    {
        GameAdListener.RewardLoaded,
        GameAdListener.RewardShown,
        GameAdListener.RewardReward,
        GameAdListener.RewardClosed,
        GameAdListener.RewardClick,
        GameAdListener.FullScreenLoaded,
        GameAdListener.FullScreenShown,
        GameAdListener.FullScreenClosed,
        GameAdListener.BannerClick,
        GameAdListener.FeedClick,
    };

    sealed class ReadyProvider : AdBaseManager
    {
        public int requests;

        public void InitAd()
        {
        }

        public void RequestAd(int type) => requests++;

        public bool IsAdReady(int type) => true;

        public void ShowAd(int type)
        {
        }

        public void CloseAd(int type)
        {
        }
    }

    HeadlessHost host = null!;
    int callbacks;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.echoToConsole = false;
        host = new HeadlessHost();
        GameAdManager.Use(new ReadyProvider());
        foreach (int kind in new[] { GameAdType.Banner, GameAdType.Feed, GameAdType.FullScreen, GameAdType.RewardVideo })
        {
            GameAdManager.SetTempNotify(kind, Counting());
            GameAdManager.SetAlwaysNotify(kind, Counting());
        }
        GameAdManager.OnRewardADChange += () => callbacks++;
        GameAdManager.OnFullADChange += () => callbacks++;
        // One unmeasured frame after registration keeps first-frame work out of the results.
        host.Step();
    }

    [IterationSetup]
    public void QueueFromAnotherThread()
    {
        var provider = new Thread(static () =>
        {
            for (int i = 0; i < Events; i++)
            {
                Mix[i % Mix.Length]("unit");
            }
        });
        provider.Start();
        // Waiting for the thread to end puts the whole backlog in place before timing starts;
        // without it the frame could run while reports were still arriving.
        provider.Join();
    }

    [Benchmark(Description = "one frame draining 1,000 queued ad events")]
    public int DrainOneFrame()
    {
        host.Step();
        // Returning the counter gives BenchmarkDotNet a result to consume.
        return callbacks;
    }

    GameAdNotify Counting() => new()
    {
        onAdShow = () => callbacks++,
        onAdClose = () => callbacks++,
        onAdReward = () => callbacks++,
        onAdSkip = () => callbacks++,
        onAdClick = () => callbacks++,
        onAdLoad = () => callbacks++,
        onAdLoadFailed = () => callbacks++,
    };
}
