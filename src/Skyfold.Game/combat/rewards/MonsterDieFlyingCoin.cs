using System.Collections;
using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>
/// Launches the coins and dollars of a kill from its tag and takes them back when they land: a coin's
/// landing advances the shown gold by its share (the real gold was paid at the kill). Models are
/// pooled and never destroyed. A killed reward plane opens the lucky wheel instead of paying coins.
/// </summary>
public class MonsterDieFlyingCoin : SingleBehaviour<MonsterDieFlyingCoin>
{
    public readonly List<FlyingCoinInfo> CanUseCoins = new();
    public readonly List<FlyingCoinInfo> CanUseDollars = new();
    public FlyingCoinInfo? defaultCoin;
    public FlyingCoinInfo? defaultDollar;
    public int noramlCount = 3;
    public int captainCoinCount = 6;
    public int bossCoinCount = 10;
    public string airdropPath = "Prefabs/RewardModels/";

    /// <summary>Where the templates are kept, out of sight (the enemy area).</summary>
    public Transform? templateParent;

    public const float ShowInterval = 0.2f;
    public const float DollarDelay = 0.3f;

    /// <summary>Spread of the rewards around the tag, in the tag's own units per thousandth drawn.</summary>
    public const float SpreadUnits = 0.1f;

    /// <summary>Every model ever made, to let go of their landing listeners at the end.</summary>
    readonly List<FlyingCoinInfo> all = new();
    readonly Action<FlyingCoinInfo> landed;
    readonly WaitForSeconds showWait = new(ShowInterval);
    readonly WaitForSeconds dollarWait = new(DollarDelay);

    public MonsterDieFlyingCoin() => landed = OnLanded;

    protected override void Start()
    {
        if (templateParent == null && SceneManager.HasInstance && SceneManager.Instance.enemyArea != null)
        {
            templateParent = SceneManager.Instance.enemyArea.transform;
        }
        if (!ResourceManager.HasInstance)
        {
            EngineLog.LogError("flying coins: no resource manager to load the coin and the dollar");
            return;
        }
        ResourceManager.Instance.Load(airdropPath + "Gold", ResType.MonsterDieRewar, 1, null, OnTemplate);
        ResourceManager.Instance.Load(airdropPath + "Dollar", ResType.MonsterDieRewar, 2, null, OnTemplate);
    }

    void OnTemplate(int key, object? res, object? userdata)
    {
        if (res is not GameObject copy || (key != 9001 && key != 9002))
        {
            return;
        }
        if (templateParent != null)
        {
            copy.transform.SetParent(templateParent, false);
        }
        copy.transform.localPosition = Vec3.Zero;
        copy.SetActive(false);
        var info = copy.GetComponent<FlyingCoinInfo>();
        if (key == 9001)
        {
            defaultCoin = info;
        }
        else
        {
            defaultDollar = info;
        }
    }

    public int CoinsFor(MonsterType type) => type switch
    {
        MonsterType.Soldier => noramlCount,
        MonsterType.Leader => captainCoinCount,
        MonsterType.Boss => bossCoinCount,
        _ => 0,
    };

    public void CreatMoneyWithMonsterPosion(monsterTag fromTag, double totalCoin, double dollar, MonsterType type, Vec3 endPostoion)
    {
        int coins = CoinsFor(type);
        if (coins > 0)
        {
            fromTag.rewardCount = coins;
            StartLaunch(fromTag, coins, FlyingCoinType.coin, totalCoin, endPostoion, 0f);
        }
        else if (type == MonsterType.rewaerd)
        {
            ClickLucky();
        }
        int dollars = (int)Math.Round(dollar * 100);
        fromTag.rewardCount += dollars;
        if (dollars > 0)
        {
            StartLaunch(fromTag, dollars, FlyingCoinType.dollar, 0, endPostoion, DollarDelay);
        }
        else if (fromTag.rewardCount == 0)
        {
            // Nothing flies (a monster whose kind pays nothing): the tag has nothing left to show.
            fromTag.Release();
        }
    }

    /// <summary>
    /// One kill's coins (or dollars) put out one by one: after <c>delay</c>, each appears at a random place
    /// around the tag and sets off for its counter <see cref="ShowInterval"/> later, when the next appears.
    /// A reusable routine, so that a kill starts no new one once the pool has grown.
    /// </summary>
    sealed class Launch : IEnumerator
    {
        readonly MonsterDieFlyingCoin owner;
        monsterTag? tag;
        int n;
        int i;
        FlyingCoinType kind;
        double amount;
        Vec3 end;
        float delay;
        int step;
        FlyingCoinInfo? shown;

        public Launch(MonsterDieFlyingCoin owner) => this.owner = owner;

        public object? Current { get; private set; }

        public Launch Begin(monsterTag from, int count, FlyingCoinType what, double total, Vec3 to, float wait)
        {
            tag = from;
            n = count;
            i = 0;
            kind = what;
            amount = total;
            end = to;
            delay = wait;
            step = 0;
            shown = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    if (delay > 0)
                    {
                        Current = owner.dollarWait;
                        return true;
                    }
                    goto case 1;
                case 1:
                    if (i >= n)
                    {
                        return Done();
                    }
                    var model = owner.Take(kind);
                    if (model == null || tag == null || tag.gameObject == null)
                    {
                        return Done();
                    }
                    owner.PutOut(model, tag, kind, amount, n);
                    shown = model;
                    step = 2;
                    Current = owner.showWait;
                    return true;
                case 2:
                    shown!.StarAnimation(end, tag);
                    shown = null;
                    i++;
                    step = 1;
                    goto case 1;
                default:
                    return false;
            }
        }

        bool Done()
        {
            step = 3;
            tag = null;
            shown = null;
            Current = null;
            owner.idleLaunches.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    readonly Stack<Launch> idleLaunches = new();

    void StartLaunch(monsterTag tag, int n, FlyingCoinType kind, double amount, Vec3 end, float delay) =>
        RunCoroutine((idleLaunches.Count > 0 ? idleLaunches.Pop() : new Launch(this)).Begin(tag, n, kind, amount, end, delay));

    /// <summary>A reward model shown at a random place around the tag, turned at random about the upright axis.</summary>
    void PutOut(FlyingCoinInfo model, monsterTag tag, FlyingCoinType kind, double amount, int n)
    {
        var t = model.transform;
        t.SetParent(tag.Rewards, false);
        // A random turn about the upright axis, so that no two coins look alike.
        t.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Rng.Range(0, 180) * MathF.PI / 180f);
        model.money = kind == FlyingCoinType.coin ? amount / n : 0.01;
        float sx = Rng.Range(0, 2) == 0 ? -1f : 1f;
        float sy = Rng.Range(0, 2) == 0 ? -1f : 1f;
        int a = Rng.Range(1, 401);
        int b = Rng.Range(1, 401);
        t.localPosition = new Vec3(sx * a * SpreadUnits, sy * b * SpreadUnits, 0f);
        model.gameObject.SetActive(true);
    }

    FlyingCoinInfo? Take(FlyingCoinType kind)
    {
        var pool = kind == FlyingCoinType.coin ? CanUseCoins : CanUseDollars;
        if (pool.Count > 0)
        {
            var last = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return last;
        }
        var template = kind == FlyingCoinType.coin ? defaultCoin : defaultDollar;
        if (template == null)
        {
            EngineLog.LogWarning("flying coins: the " + kind + " template has not arrived");
            return null;
        }
        var copy = GameObject.Instantiate(template.gameObject).GetComponent<FlyingCoinInfo>()!;
        copy.OnEndAnimation += landed;
        all.Add(copy);
        return copy;
    }

    void OnLanded(FlyingCoinInfo model)
    {
        if (model.type == FlyingCoinType.coin && BattleManager.HasInstance)
        {
            BattleManager.Instance.AddTemporaryGlod(new BigInt(Math.Truncate(model.money)));
        }
        model.gameObject.SetActive(false);
        model.transform.SetParent(transform, false);
        (model.type == FlyingCoinType.coin ? CanUseCoins : CanUseDollars).Add(model);
        var tag = model._tag;
        model._tag = null;
        if (tag != null && tag.gameObject != null)
        {
            tag.rewardCount -= 1;
            if (tag.rewardCount == 0)
            {
                tag.Release();
            }
        }
    }

    /// <summary>A reward plane was shot down: count today's spin, report it, open the wheel.</summary>
    public void ClickLucky()
    {
        int count = LuckySpinCount.Count();
        if (BattleManager.HasInstance)
        {
            var role = BattleManager.Instance.Role;
            Main.Instance?.Statistics(StatisticEvents.click_TurnTable_icon, role.mGold, role.mGem, role.mCurDungeonLevel, role.mCurUnlockLevel, count);
        }
        if (UIManager.HasInstance)
        {
            UIManager.Instance.ShowUI(UIType.LuckyPage, null);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var model in all)
        {
            model.OnEndAnimation -= landed;
        }
        base.OnDestroy();
    }
}
