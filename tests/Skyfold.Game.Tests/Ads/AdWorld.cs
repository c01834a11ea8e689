using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Game.Tests.Ads;

/// <summary>
/// A headless world with the ad state of a fresh run, the log front on and a log capture; the game's
/// state is the world's and goes with it, and the engine log's console echo is put back.
/// </summary>
public sealed class AdWorld : IDisposable
{
    public readonly HeadlessHost host;
    public readonly LogCapture log;
    public readonly int mainThread = Environment.CurrentManagedThreadId;
    readonly bool wasEcho = EngineLog.echoToConsole;
    readonly List<IDisposable> owned = new();

    public AdWorld(float frameSeconds = 1f / 30f, DateTime? utcStart = null)
    {
        host = new HeadlessHost(frameSeconds, utcStart);
        EngineLog.echoToConsole = false;
        UtilsLog.isDebug = true;
        AppConfig.debug = true;
        start = WallClock.UtcNow;
        _ = Loom.Current;
        log = new LogCapture();
    }

    /// <summary>Seconds of calendar time since the world started.</summary>
    public double now => (WallClock.UtcNow - start).TotalSeconds;

    readonly DateTime start;

    public T Own<T>(T disposable) where T : IDisposable
    {
        owned.Add(disposable);
        return disposable;
    }

    /// <summary>Takes settings as if given as flags, e.g. ("RewardedVideoAdUnitId", "abc").</summary>
    public static void UseSettings(params (string name, string value)[] settings)
    {
        var args = settings.Select(s => GameSettings.FlagName(s.name) + "=" + s.value).ToArray();
        bool debug = AppConfig.debug;
        string domain = BaseRequest.Domain;
        AppConfig.ApplySettings(GameSettings.Load(null, new Dictionary<string, string>(), args));
        AppConfig.debug = debug;
        BaseRequest.Domain = domain;
    }

    /// <summary>A studio server on 127.0.0.1 that receives the ad-worth reports.</summary>
    public LocalHttpServer ServeStudio(Func<ReceivedRequest, Reply>? answer = null)
    {
        var server = Own(new LocalHttpServer(answer));
        BaseRequest.Domain = server.address;
        return server;
    }

    /// <summary>Steps frames with real time passing (for HTTP) until <paramref name="done"/> holds.</summary>
    public bool Pump(Func<bool> done, int timeoutMs = 5000) => host.StepUntil(done, timeoutMs);

    /// <summary>Puts a recording adapter behind the ad manager, as InitAD would put the real one.</summary>
    public RecordingAdapter UseAdapter()
    {
        var adapter = new RecordingAdapter(this);
        GameAdManager.Use(adapter);
        return adapter;
    }

    /// <summary>Runs <paramref name="raise"/> on a thread of its own and waits for it, as a provider reports.</summary>
    public static void FromOtherThread(Action raise)
    {
        var thread = new Thread(() => raise()) { IsBackground = true };
        thread.Start();
        thread.Join();
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public void Dispose()
    {
        foreach (var d in owned)
        {
            d.Dispose();
        }
        log.Dispose();
        host.Dispose();
        EngineLog.echoToConsole = wasEcho;
    }
}

/// <summary>An ad provider that answers readiness as told and records every call with its time.</summary>
public sealed class RecordingAdapter : AdBaseManager
{
    readonly AdWorld world;
    readonly object gate = new();
    readonly List<(string call, int type, double at)> calls = new();

    public RecordingAdapter(AdWorld world) => this.world = world;

    public readonly HashSet<int> ready = new();

    public IReadOnlyList<(string call, int type, double at)> Calls
    {
        get
        {
            lock (gate)
            {
                return calls.ToArray();
            }
        }
    }

    public IEnumerable<double> TimesOf(string call, int type)
    {
        foreach (var c in Calls)
        {
            if (c.call == call && c.type == type)
            {
                yield return c.at;
            }
        }
    }

    public int CountOf(string call, int type) => TimesOf(call, type).Count();

    public void InitAd() => Record(nameof(InitAd), 0);

    public void RequestAd(int type) => Record(nameof(RequestAd), type);

    public bool IsAdReady(int type)
    {
        Record(nameof(IsAdReady), type);
        return ready.Contains(type);
    }

    public void ShowAd(int type) => Record(nameof(ShowAd), type);

    public void CloseAd(int type) => Record(nameof(CloseAd), type);

    void Record(string call, int type)
    {
        lock (gate)
        {
            calls.Add((call, type, world.now));
        }
    }
}

/// <summary>A caller's notify that writes every callback, with isReward at that moment, into one list.</summary>
public sealed class NotifyRecorder
{
    public readonly GameAdNotify notify = new();
    public readonly List<string> calls = new();
    public readonly List<int> threads = new();

    public NotifyRecorder(string? prefix = null)
    {
        string p = prefix == null ? "" : prefix + ".";
        notify.onAdShow = () => Add(p + "show");
        notify.onAdReward = () => Add(p + "reward");
        notify.onAdSkip = () => Add(p + "skip");
        notify.onAdClose = () => Add(p + "close");
        notify.onAdClick = () => Add(p + "click");
        notify.onAdLoad = () => Add(p + "load");
        notify.onAdLoadFailed = () => Add(p + "loadFailed");
    }

    /// <summary>The value of isReward when each callback ran.</summary>
    public readonly List<bool> rewardSeen = new();

    void Add(string call)
    {
        calls.Add(call);
        rewardSeen.Add(notify.isReward);
        threads.Add(Environment.CurrentManagedThreadId);
    }
}
