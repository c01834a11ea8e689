using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.AutoPlay;

/// <summary>
/// The economy of one run as CSV rows, for the balance report (tools/BalanceReport): the start, a
/// sample every <see cref="SampleSeconds"/> of play, every purchase by the buy button, merge, result
/// page, time-away collection and boost grant, and the end. Rows come from the game's own events;
/// the only per-frame work is the sample clock.
/// </summary>
public sealed class EconomyTrace : Component
{
    public const string Header = "kind,play_s,calendar_utc,level,best_plane,gold,gems,price,value,note";

    public const double SampleSeconds = 10;

    TextWriter output = TextWriter.Null;
    string startNote = "";
    double startedAt;
    double nextSample = SampleSeconds;
    bool started;
    bool ended;

    BattleManager? battle;
    DungeonManager? dungeon;

    // What the attempt under way has paid: stored gold now minus at its start, plus what was spent
    // since (purchases, the shop), minus what came from elsewhere (the time away).
    BigInt attemptStartGold;
    BigInt attemptOutside;
    BigInt lastGold;
    bool offlineDue;
    int lastAddedLevel;

    readonly Action<Role, RoleUpdateType> roleUpdated;
    readonly Action<int, BigInt> bought;
    readonly Action<PlaneUnitData> planeAdded;
    readonly Action merged;
    readonly Action<bool, int, bool> boosted;
    readonly Action<int> waveUpdated;
    readonly Action<List<object?>> resultShown;

    public EconomyTrace()
    {
        roleUpdated = OnRoleUpdate;
        bought = OnBought;
        planeAdded = plane => lastAddedLevel = plane.Id;
        merged = () => Write("merge", lastAddedLevel, "");
        boosted = OnBoost;
        waveUpdated = OnWave;
        resultShown = OnResult;
    }

    /// <summary>Starts the trace on <paramref name="on"/>; it writes to <paramref name="to"/> and closes it at <see cref="End"/>.</summary>
    public static EconomyTrace Attach(GameObject on, TextWriter to, float pace, bool boosts, int? seed)
    {
        var trace = on.AddComponent<EconomyTrace>();
        trace.output = to;
        trace.startNote = string.Create(CultureInfo.InvariantCulture,
            $"pace={pace};boosts={(boosts ? "on" : "off")};seed={(seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "none")}");
        to.WriteLine(Header);
        return trace;
    }

    /// <summary>Seconds of this run so far, real seconds of the frames (a video's time counts).</summary>
    public double PlaySeconds => Time.unscaledTimeAsDouble - startedAt;

    protected override void Awake() => startedAt = Time.unscaledTimeAsDouble;

    protected override void Update()
    {
        if (ended)
        {
            return;
        }
        if (!started)
        {
            if (!BattleManager.HasInstance)
            {
                return;
            }
            Subscribe(BattleManager.Instance);
            Write("start", 0, startNote);
            started = true;
        }
        if (DungeonManager.HasInstance && !ReferenceEquals(dungeon, DungeonManager.Instance))
        {
            Unsubscribe(dungeon);
            dungeon = DungeonManager.Instance;
            dungeon.OnWaveUpdate += waveUpdated;
            dungeon.ResultShown += resultShown;
        }
        // Earnings fall due when the main screen opens, without an event; their payment is one.
        offlineDue = battle!.Role.offlineEarnDue;
        if (PlaySeconds + GameClock.EndTolerance >= nextSample)
        {
            nextSample += SampleSeconds;
            WriteSample("sample");
            output.Flush();
        }
    }

    /// <summary>Writes the end row and closes the file; nothing is written after it.</summary>
    public void End()
    {
        if (ended)
        {
            return;
        }
        if (started)
        {
            WriteSample("end");
        }
        ended = true;
        output.Flush();
        output.Dispose();
        Unsubscribe(dungeon);
        if (battle != null)
        {
            battle.OnRoleUpdate -= roleUpdated;
            battle.OnComposeAirPlane -= merged;
            battle.OnBoostGranted -= boosted;
            battle.Role.OnBuyByBtn -= bought;
            battle.Role.OnPlaneAdded -= planeAdded;
        }
    }

    protected override void OnDestroy() => End();

    void Subscribe(BattleManager to)
    {
        battle = to;
        to.OnRoleUpdate += roleUpdated;
        to.OnComposeAirPlane += merged;
        to.OnBoostGranted += boosted;
        to.Role.OnBuyByBtn += bought;
        to.Role.OnPlaneAdded += planeAdded;
        lastGold = attemptStartGold = to.Role.mGold;
    }

    void Unsubscribe(DungeonManager? from)
    {
        if (from != null)
        {
            from.OnWaveUpdate -= waveUpdated;
            from.ResultShown -= resultShown;
        }
    }

    void OnRoleUpdate(Role role, RoleUpdateType kind)
    {
        var gold = role.mGold;
        var change = gold - lastGold;
        lastGold = gold;
        if (offlineDue && !role.offlineEarnDue)
        {
            offlineDue = false;
            attemptOutside -= change;
            var plain = role.offLineEarnValue;
            bool tripled = !plain.IsZero && change == plain * 3;
            Write("offline", (double)change, string.Create(CultureInfo.InvariantCulture,
                $"away={role.offlinePaidSeconds};actual={role.offlineActualSeconds};tripled={(tripled ? "yes" : "no")}"));
            return;
        }
        if (change < 0)
        {
            attemptOutside -= change;
        }
    }

    // Before the gold is taken: the row shows the gold it was bought with.
    void OnBought(int level, BigInt price)
    {
        var role = battle!.Role;
        double gold = (double)role.mGold;
        double paid = (double)price;
        Write("purchase", paid > 0 ? gold / paid : 0, "", gold, paid);
        // The role update that follows sees the purchase as already counted.
        attemptOutside += price;
        lastGold = role.mGold - price;
    }

    void OnBoost(bool coin, int seconds, bool withGems)
    {
        string from = withGems ? "gems"
            : UIManager.HasInstance && UIManager.Instance.GetUI(UIType.LuckyPage) is { IsActive: true } ? "wheel"
            : "video";
        Write("boost", seconds, (coin ? "coin" : "speed") + ";from=" + from);
    }

    // Wave 1 is announced only when an attempt begins.
    void OnWave(int wave)
    {
        if (wave == 1 && battle != null)
        {
            attemptStartGold = battle.Role.mGold;
            attemptOutside = BigInt.Zero;
        }
    }

    void OnResult(List<object?> page)
    {
        if (battle == null || dungeon == null)
        {
            return;
        }
        bool won = page.Count > 3 && page[3] is true;
        var reward = page.Count > 2 && page[2] is BigInt r ? r : BigInt.Zero;
        var paid = battle.Role.mGold - attemptStartGold + attemptOutside;
        Write("result", (double)paid, string.Create(CultureInfo.InvariantCulture,
            $"{(won ? "won" : "lost")};left={dungeon.curDungeonMaxTime};limit={dungeon.MaxTime};wave={dungeon.curWaveIndex};reward={((double)reward).ToString("R", CultureInfo.InvariantCulture)}"));
    }

    // Frames of a thirtieth leave the calendar a hair short of the whole second that a sample falls on.
    static DateTime NearestSecond(DateTime t) =>
        new((t.Ticks + TimeSpan.TicksPerSecond / 2) / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, t.Kind);

    void WriteSample(string kind)
    {
        var b = battle!;
        Write(kind, b.DoubleCoinSeconds, "speed=" + b.DoubleShotTimeSeconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One row; the gold and the price are the role's and the buy button's unless given.</summary>
    void Write(string kind, double value, string note, double? gold = null, double? price = null)
    {
        if (ended || battle == null)
        {
            return;
        }
        var role = battle.Role;
        var c = CultureInfo.InvariantCulture;
        output.Write(kind);
        output.Write(',');
        output.Write(PlaySeconds.ToString("0.000", c));
        output.Write(',');
        output.Write(NearestSecond(WallClock.UtcNow).ToString("yyyy-MM-ddTHH:mm:ssZ", c));
        output.Write(',');
        output.Write(role.mCurDungeonLevel.ToString(c));
        output.Write(',');
        output.Write(role.mCurUnlockLevel.ToString(c));
        output.Write(',');
        output.Write((gold ?? (double)role.mGold).ToString("R", c));
        output.Write(',');
        output.Write(role.mGem.ToString("R", c));
        output.Write(',');
        output.Write((price ?? (double)role.XJBPrice()).ToString("R", c));
        output.Write(',');
        output.Write(value.ToString("R", c));
        output.Write(',');
        output.WriteLine(note);
    }
}
