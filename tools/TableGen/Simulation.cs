namespace Skyfold.TableGen;

/// <summary>
/// A new player playing the levels as the game runs them. Gold comes only from kills (a monster pays
/// its hit points as it dies, twice under the double-coin boost), from the won level's reward (the
/// boss's pay once more) and from a lost level's pay (the hit points destroyed). The player acts once
/// every <see cref="ActEvery"/> seconds: merges a pair if one stands, else buys the buy button's plane
/// when the gold suffices and there is room, else, with a full grid of unequal planes and the gold for
/// a purchase, throws the lowest plane away; it answers a window with its first free choice on its
/// next action. The squad's firepower lands at <see cref="Economy.HitShare"/> on the oldest living monster.
/// <para>
/// Every level is sized when the player first enters it: its hit points from the squad brought in,
/// its time limit from a run of that level by that squad, frozen, which should use
/// <see cref="Economy.ClearShare"/> of it. So the model's player wins every level at the first try;
/// the game's own bot checks the same by playing.
/// </para>
/// </summary>
public sealed class Simulation
{
    /// <summary>Seconds between two actions of the player the tables are sized on (the bot's default pace).</summary>
    public const double ActEvery = 3;

    /// <summary>A player at another pace is followed this long at most (it may never win the last level).</summary>
    public const double PlayLimit = 12 * 3600;

    /// <summary>Seconds between two of the recorded samples.</summary>
    public const double SampleEvery = 60;

    /// <summary>Seconds between two actions of this player.</summary>
    public readonly double actEvery;

    // Set when the player plays tables sized by another run: nothing is sized, the run only follows.
    readonly Simulation? sized;

    /// <summary>The model's time step, in seconds of game time.</summary>
    public const double Step = 0.05;

    /// <summary>The camera move that opens a level and the one that follows a won level.</summary>
    public const double CameraMove = 2;

    /// <summary>A big kill's camera shake (16 steps, one every second frame at 30 fps) and the second after it.</summary>
    public const double ShakeAndWait = 16 * 2 / 30.0 + 1;

    // What a soldier wave brings on average besides its soldiers: a reward plane one time in four,
    // whose lucky wheel grants on average 108 s of double coin (30 s for closing it, 30 % of 180 s,
    // 40 % of 60 s) and 20 % of 180 s of double fire speed, while its two windows hold the level
    // for about six seconds.
    const double RewardPlaneChance = 0.25;
    const double WheelDoubleCoin = 30 + 0.3 * 180 + 0.4 * 60;
    const double WheelDoubleSpeed = 0.2 * 180;
    const double WheelHold = 6.5;

    // The wheel's two windows each take one of the player's actions.
    const double WheelWindows = 2;

    // Windows opened and not yet answered: each takes one action (fractions are the wheel's average).
    double windowsDue;

    readonly double[] dps;
    readonly Func<int, int, double> price;

    /// <summary>The hit points of every level's soldier, leader and boss (index = level).</summary>
    public readonly (double soldier, double leader, double boss)[] hp = new (double, double, double)[Economy.DungeonLevels + 1];

    /// <summary>Every level's time limit in seconds (index = level).</summary>
    public readonly int[] timeLimit = new int[Economy.DungeonLevels + 1];

    /// <summary>The squad's firepower when the player first entered each level (index = level).</summary>
    public readonly double[] entrySquad = new double[Economy.DungeonLevels + 1];

    /// <summary>The squad each level was sized on, before its stretch (index = level).</summary>
    public readonly double[] sizingBasis = new double[Economy.DungeonLevels + 1];

    /// <summary>Second at which each plane level was first reached (index = level).</summary>
    public readonly double[] unlockTime = new double[Economy.PlaneLevels + 1];

    /// <summary>Every attempt at a level, in the order played.</summary>
    public readonly List<Attempt> attempts = new();

    /// <summary>Game time at which the last level was won.</summary>
    public double endTime;

    /// <summary>Whether the last level was won within <see cref="PlayLimit"/>.</summary>
    public bool finished;

    public sealed record Attempt(int level, double start, bool won, double timeLeftShare, double earned, double buttonPrice, double nextPlanePrice);

    /// <summary>The player's state every <see cref="SampleEvery"/> seconds of play.</summary>
    public readonly record struct Sample(double at, int level, int bestPlane, double gold);

    public readonly List<Sample> samples = new();

    /// <summary>Stored gold ÷ price at every purchase, with the second it was made.</summary>
    public readonly List<(double at, double ratio)> purchases = new();

    /// <summary>Seconds of play the double coin ran.</summary>
    public double doubleCoinSeconds;

    double nextSample;
    int currentLevel = 1;

    // The player's state.
    readonly List<int> planes = new() { 1 };
    readonly int[] counts = new int[Economy.PlaneLevels + 2];
    double gold = Economy.BornGold;
    int unlock = 1;
    double clock;
    double nextAction;
    double nextSupply = Economy.SupplyTime;
    double doubleCoin;
    double doubleSpeed;
    int merges;
    double earned;

    public Simulation(double[] dps, Func<int, int, double> price, double actEvery = ActEvery, Simulation? sized = null)
    {
        this.dps = dps;
        this.price = price;
        this.actEvery = actEvery;
        this.sized = sized;
        nextAction = actEvery;
        if (sized != null)
        {
            Array.Copy(sized.hp, hp, hp.Length);
            Array.Copy(sized.timeLimit, timeLimit, timeLimit.Length);
        }
    }

    public int Merges => merges;

    public void Run()
    {
        for (int d = 1; d <= Economy.DungeonLevels; d++)
        {
            currentLevel = d;
            if (sized == null)
            {
                SizeLevel(d);
            }
            else
            {
                entrySquad[d] = Squad();
            }
            while (true)
            {
                if (clock >= PlayLimit)
                {
                    endTime = clock;
                    return;
                }
                Idle(CameraMove);
                double start = clock;
                double earnedBefore = earned;
                var (won, timeLeft, destroyed) = Play(d, frozen: null);
                if (won)
                {
                    Idle(ShakeAndWait + CameraMove);
                    // The result page waits for the player's next action, which takes the plain reward.
                    Idle(nextAction - clock);
                    Earn(WinReward(d));
                    nextAction += actEvery;
                    attempts.Add(new Attempt(d, start, true, timeLeft / timeLimit[d], earned - earnedBefore, ButtonPrice(), NextPlanePrice()));
                    break;
                }
                Earn(destroyed);
                attempts.Add(new Attempt(d, start, false, 0, earned - earnedBefore, ButtonPrice(), NextPlanePrice()));
                Idle(nextAction - clock);
                nextAction += actEvery;
            }
        }
        endTime = clock;
        finished = true;
    }

    /// <summary>The highest level the player had entered at a second of play (its first attempt started by then).</summary>
    public int LevelAt(double seconds)
    {
        int level = 1;
        foreach (Attempt a in attempts)
        {
            if (a.start <= seconds)
            {
                level = a.level;
            }
        }
        return level;
    }

    /// <summary>Attempts the player needed for a level.</summary>
    public int AttemptsAt(int level)
    {
        int n = 0;
        foreach (Attempt a in attempts)
        {
            if (a.level == level)
            {
                n++;
            }
        }
        return n;
    }

    public double FirstWinTimeLeft(int level) => attempts.Find(a => a.level == level)!.timeLeftShare;

    /// <summary>The second the player first entered a level, or null when it never did.</summary>
    public double? EnteredAt(int level) => attempts.Find(a => a.level == level)?.start;

    /// <summary>What the buy button asks now.</summary>
    public double ButtonPrice()
    {
        int level = Choice();
        return Math.Round(price(level, counts[level]));
    }

    /// <summary>The table's first price of the plane level above the best one.</summary>
    public double NextPlanePrice() => price(Math.Min(Economy.PlaneLevels, unlock + 1), 0);

    /// <summary>Hit points from the squad brought in, eased in over the first levels; the time limit from a frozen run.</summary>
    void SizeLevel(int d)
    {
        entrySquad[d] = Squad();
        // A new plane level reached just before a level would size it far above its neighbours, and a
        // slower player would meet a wall there: from the eleventh level on the basis grows at most
        // MaxBasisGrowth a level (and never shrinks), so a jump spreads over the levels after it.
        sizingBasis[d] = d <= Economy.RampFrom ? entrySquad[d] : Math.Clamp(entrySquad[d], sizingBasis[d - 1], sizingBasis[d - 1] * Economy.MaxBasisGrowth);
        double squad = sizingBasis[d] * Economy.Stretch(d);
        double basis = squad * Economy.HitShare * Economy.Onboarding(d) * Economy.FightScale(d);
        hp[d] = (Hp(basis * Economy.SoldierSeconds), Hp(basis * Economy.LeaderSeconds), Hp(basis * Economy.BossSeconds));
        // A trial run with the squad as it stands, on a clock of its own and no limit.
        var saved = (clock, nextAction, nextSupply, doubleCoin, doubleSpeed, gold);
        timeLimit[d] = int.MaxValue;
        var (_, left, _) = Play(d, frozen: squad);
        double used = int.MaxValue - left;
        (clock, nextAction, nextSupply, doubleCoin, doubleSpeed, gold) = saved;
        timeLimit[d] = (int)Math.Ceiling(used / Economy.ClearShare / 5) * 5;
    }

    void Earn(double amount)
    {
        gold += amount;
        earned += amount;
    }

    static double Hp(double value) => Math.Max(1, Design.SignificantDigits(value, 3));

    double WinReward(int d) => hp[d].boss * KillPay;

    /// <summary>The average kill pay per hit point: 80 … 119 hundredths.</summary>
    const double KillPay = 0.995;

    /// <summary>
    /// One attempt at level <paramref name="d"/>: its waves in turn under its clock. With a frozen squad
    /// nobody acts, the squad stays as given and nothing is paid. Returns whether it was won, the
    /// seconds left on the level clock, and the hit points destroyed.
    /// </summary>
    (bool won, double left, double destroyed) Play(int d, double? frozen)
    {
        double left = timeLimit[d];
        double destroyed = 0;
        int waves = Economy.Waves(d);
        double interval = Economy.SpawnInterval(d);
        var alive = new List<double>(16);
        for (int wave = 1; wave <= waves; wave++)
        {
            bool boss = wave == waves;
            int soldiers = boss ? 0 : Economy.SoldiersOfWave(wave);
            if (!boss && frozen == null)
            {
                doubleCoin += RewardPlaneChance * WheelDoubleCoin;
                doubleSpeed += RewardPlaneChance * WheelDoubleSpeed;
                windowsDue += RewardPlaneChance * WheelWindows;
                Idle(RewardPlaneChance * WheelHold);
            }
            // Creation times from the wave's start: soldiers one interval apart, the leader after them.
            int created = 0;
            int total = boss ? 1 : soldiers + 1;
            double waveClock = 0;
            alive.Clear();
            int killed = 0;
            while (killed < total)
            {
                while (created < total && waveClock >= created * interval - 1e-9)
                {
                    alive.Add(boss ? hp[d].boss : created < soldiers ? hp[d].soldier : hp[d].leader);
                    created++;
                }
                if (left <= 0)
                {
                    foreach (double h in alive)
                    {
                        destroyed -= h;
                    }
                    return (false, 0, destroyed + LevelHp(d, wave));
                }
                double damage = (frozen ?? Squad()) * (doubleSpeed > 0 && frozen == null ? 2 : 1) * Economy.HitShare * Step;
                while (damage > 0 && alive.Count > 0)
                {
                    double take = Math.Min(damage, alive[0]);
                    alive[0] -= take;
                    damage -= take;
                    if (alive[0] <= 1e-9)
                    {
                        double maxHp = boss ? hp[d].boss : killed < soldiers ? hp[d].soldier : hp[d].leader;
                        if (frozen == null)
                        {
                            Earn(maxHp * KillPay * (doubleCoin > 0 ? 2 : 1));
                        }
                        alive.RemoveAt(0);
                        killed++;
                    }
                }
                waveClock += Step;
                left -= Step;
                if (frozen == null)
                {
                    Tick(Step);
                }
                else
                {
                    clock += Step;
                }
            }
        }
        return (true, left, 0);
    }

    /// <summary>The hit points of the level's waves 1 … <paramref name="wave"/>, as the loss pay counts them.</summary>
    double LevelHp(int d, int wave)
    {
        double sum = 0;
        for (int w = 1; w <= wave; w++)
        {
            sum += w == Economy.Waves(d) ? hp[d].boss : Economy.SoldiersOfWave(w) * hp[d].soldier + hp[d].leader;
        }
        return sum;
    }

    /// <summary>Time passes with nobody fighting: the player still acts and the free planes still come.</summary>
    void Idle(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += Step)
        {
            Tick(Step);
        }
    }

    void Tick(double dt)
    {
        clock += dt;
        if (doubleCoin > 0)
        {
            doubleCoinSeconds += dt;
        }
        if (clock >= nextSample)
        {
            nextSample += SampleEvery;
            samples.Add(new Sample(clock, currentLevel, unlock, gold));
        }
        doubleCoin = Math.Max(0, doubleCoin - dt);
        doubleSpeed = Math.Max(0, doubleSpeed - dt);
        if (clock >= nextSupply)
        {
            nextSupply += Economy.SupplyTime;
            if (planes.Count < Economy.Slots)
            {
                planes.Add(Economy.AutoAdd(unlock));
            }
        }
        if (clock >= nextAction)
        {
            nextAction += actEvery;
            Act();
        }
    }

    void Act()
    {
        if (windowsDue >= 1)
        {
            windowsDue -= 1;
            return;
        }
        if (MergeOne())
        {
            return;
        }
        int level = Choice();
        double cost = Math.Round(price(level, counts[level]));
        if (gold < cost)
        {
            return;
        }
        if (planes.Count >= Economy.Slots)
        {
            planes.Sort();
            planes.RemoveAt(0);
            return;
        }
        purchases.Add((clock, gold / cost));
        gold -= cost;
        counts[level]++;
        planes.Add(level);
    }

    double Squad()
    {
        double sum = 0;
        foreach (int p in planes)
        {
            sum += dps[p];
        }
        return sum;
    }

    /// <summary>The buy button's plane: best 2^(level+3)/price among the top five gold levels.</summary>
    int Choice()
    {
        int g = Economy.GoldBuy(unlock);
        int best = g;
        double bestValue = 0;
        for (int id = g; id >= Math.Max(1, g - 4); id--)
        {
            double value = Math.Pow(2, id + 3) / price(id, counts[id]);
            if (value > bestValue)
            {
                bestValue = value;
                best = id;
            }
        }
        return best;
    }

    bool MergeOne()
    {
        planes.Sort();
        for (int i = 0; i + 1 < planes.Count; i++)
        {
            if (planes[i] == planes[i + 1] && planes[i] < Economy.PlaneLevels)
            {
                int next = planes[i] + 1;
                planes.RemoveAt(i + 1);
                planes[i] = next;
                merges++;
                if (next > unlock)
                {
                    unlock = next;
                    unlockTime[next] = clock;
                    // The new plane's window takes the next action.
                    windowsDue += 1;
                }
                return true;
            }
        }
        return false;
    }
}
