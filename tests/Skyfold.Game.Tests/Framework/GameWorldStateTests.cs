using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Tests.Ads;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Framework;

/// <summary>What the game keeps in statics belongs to the world that runs, like the engine's own state.</summary>
public class GameWorldStateTests
{
    sealed class SilentReporter : ICrashReporter
    {
        public void Start(string appId, bool reportUnhandledExceptions)
        {
        }
    }

    public enum State
    {
        Table,
        MainThreadQueue,
        Loader,
        Server,
        ServerAddress,
        InstallId,
        CrashReporter,
        MediationService,
        AdsStarter,
        LogFront,
        WaitingMessages,
        GemLabel,
        GameRoot,
        AdTestPanel,
        HiddenAds,
        RewardNotify,
        NativeAds,
    }

    // Settings and services a host sets up before its world starts carry into a world made in it;
    // everything else (instances, queues, the ads' run) starts afresh in every world.
    static bool Carried(State state) => state is State.Table or State.ServerAddress or State.InstallId
        or State.CrashReporter or State.MediationService or State.AdsStarter or State.LogFront;

    // Reads the state as a comparable value; reading an instance that makes itself on first use makes it.
    static object? Read(State state) => state switch
    {
        State.Table => AirPlaneLD.instance,
        State.MainThreadQueue => Loom.Current,
        State.Loader => ResLoad.Instance,
        State.Server => BaseRequest.Instance,
        State.ServerAddress => BaseRequest.Domain,
        State.InstallId => AppConfig.GUID,
        State.CrashReporter => OutsideServices.crashReporter,
        State.MediationService => MediationAdManager.sdk,
        State.AdsStarter => MyAppStart.initAds,
        State.LogFront => UtilsLog.isDebug,
        State.WaitingMessages => MessageUI.loadingCache.Count,
        State.GemLabel => UIManager.mainScreenGemLabel,
        State.GameRoot => Main.Instance,
        State.AdTestPanel => GameAdTest.Instance,
        State.HiddenAds => GameAdManager.isHideAD,
        State.RewardNotify => GameAdManager.RewardNotify,
        _ => NativeAdBridge._init,
    };

    // Changes the state to something no world starts with.
    static void Change(State state)
    {
        switch (state)
        {
            case State.Table: AirPlaneLD.Depose(); break;
            case State.ServerAddress: BaseRequest.Domain = "http://127.0.0.1:9"; break;
            case State.InstallId: AppConfig.GUID = "probe-install"; break;
            case State.CrashReporter: OutsideServices.crashReporter = new SilentReporter(); break;
            case State.MediationService: MediationAdManager.sdk = new RecordingSdk(); break;
            case State.AdsStarter: MyAppStart.initAds = static () => { }; break;
            case State.LogFront: UtilsLog.isDebug = !UtilsLog.isDebug; break;
            case State.WaitingMessages: MessageUI.AddShowQueueWhenLoading(new mesInfo { str = "later" }); break;
            case State.GemLabel: UIManager.mainScreenGemLabel = static () => null; break;
            case State.GameRoot:
                new GameObject("Main").AddComponent<Main>();
                World.current.Step(1f / 30f);
                break;
            case State.AdTestPanel: new GameObject("GameAdTest").AddComponent<GameAdTest>(); break;
            case State.HiddenAds: GameAdManager.isHideAD = true; break;
            case State.RewardNotify: GameAdManager.RewardNotify = new GameAdNotify(); break;
            case State.NativeAds: NativeAdBridge._init = true; break;
            default:
                // Instances made on first use: the first read in a world makes that world's own.
                break;
        }
    }

    public static TheoryData<State> States()
    {
        var data = new TheoryData<State>();
        foreach (var state in Enum.GetValues<State>())
        {
            data.Add(state);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void What_a_world_changes_is_its_own_and_is_gone_with_its_host(State state)
    {
        using var log = new LogCapture();
        using var outer = new HeadlessHost();
        var before = Read(state);
        object? inside;
        using (var host = new HeadlessHost())
        {
            if (Carried(state))
            {
                Assert.Equal(before, Read(state));
            }
            Change(state);
            inside = Read(state);
            Assert.NotEqual(before, inside);

            // A world switched to in between sees its own state, not this one's.
            outer.world.MakeCurrent();
            Assert.Equal(before, Read(state));
            host.world.MakeCurrent();
            Assert.Equal(inside, Read(state));
        }

        Assert.Same(outer.world, World.current);
        Assert.Equal(before, Read(state));
    }

    [Theory]
    [MemberData(nameof(States))]
    public void A_second_world_sees_none_of_a_first_worlds_state(State state)
    {
        using var log = new LogCapture();
        object? first;
        using (var host = new HeadlessHost())
        {
            Change(state);
            first = Read(state);
        }

        using var second = new HeadlessHost();
        Assert.NotEqual(first, Read(state));
    }
}
