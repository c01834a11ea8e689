/*
 * Builds the game's config tables as JSON text from the Economy model. The constructor first
 * rounds each plane's firepower and price into the stored base-and-exponent form, then plays a
 * Simulation on the decoded figures, so the model's player meets the rounded values and not the
 * ideal ones. Only then are the tables rendered: plane and bullet rows read planes, while monster
 * and dungeon rows read the hit points and time limits held by that run. Runs at other paces are
 * played on demand through AtPace and leave the tables as they are.
 */
namespace Skyfold.TableGen;

/// <summary>Every designed table, computed from the economy model, plus the steady player's run.</summary>
public sealed class Design
{
    /// <summary>The stored firepower and price base of every plane level (index = level).</summary>
    public readonly (int dps, int dpsZero, int price, int priceZero)[] planes = new (int, int, int, int)[Economy.PlaneLevels + 1];

    public readonly Simulation simulation;

    /// <summary>Table name → JSON text, in the order the files are listed.</summary>
    public readonly SortedDictionary<string, string> tables = new(StringComparer.Ordinal);

    /// <summary>The rate as the game holds it: a float widened to double.</summary>
    public static readonly double PurchaseRateAsStored = (float)Economy.PurchaseRate;

    public Design()
    {
        for (int level = 1; level <= Economy.PlaneLevels; level++)
        {
            // Firepower doubles per level, so up to level 28 (about 1.34 billion) it fits the base
            // alone, with zero number 0. Level 29 (about 2.68 billion) exceeds Power's limit of 2
            // billion and is stored as its rounded square root, 51811, with zero number 1.
            var (d, dz) = Power.Encode(Economy.TargetDps(level));
            var (g, gz) = Power.Encode(Economy.TargetPrice(level));
            planes[level] = (d, dz, g, gz);
        }
        // Needs the filled planes array, because the firepower table and the Price callback both
        // decode it. Monster and Dungeon read this run, so it has to be played before the tables
        // are filled.
        simulation = new Simulation(RealDpsTable(), Price);
        simulation.Run();

        tables["GameArgu"] = GameArgu();
        tables["AirPlane"] = AirPlane();
        tables["Bullet"] = Bullet();
        tables["Monster"] = Monster();
        tables["Dungeon"] = Dungeon();
        tables["Achievement"] = Achievement();
        tables["PlaneAreaLimit"] = PlaneAreaLimit();
    }

    /// <summary>The paces the model follows a player at: one action every second, 3 s and 10 s.</summary>
    public static readonly double[] Paces = { 1, 3, 10 };

    /// <summary>
    /// Keyed by the exact double, which works for literal paces such as those in Paces. The steady
    /// pace is answered by simulation and never gets an entry.
    /// </summary>
    readonly Dictionary<double, Simulation> runsAtPace = new();

    /// <summary>A player acting every <paramref name="pace"/> seconds on these tables (each pace played once).</summary>
    public Simulation AtPace(double pace)
    {
        if (pace == Simulation.ActEvery)
        {
            return simulation;
        }
        if (!runsAtPace.TryGetValue(pace, out var run))
        {
            run = new Simulation(RealDpsTable(), Price, pace, simulation);
            run.Run();
            // Stored only after Run has returned, so an exception leaves no half-played run
            // behind.
            runsAtPace[pace] = run;
        }
        return run;
    }

    /// <summary>
    /// n counts from 0 for the first purchase, hence n + 1: the first level-1 plane costs 61 ×
    /// 1.07, about 65.27, and the second about 69.84.
    /// </summary>
    double Price(int level, int n) => BasePrice(level) * Math.Pow(PurchaseRateAsStored, n + 1);

    public double RealDps(int level) => Power.Decode(planes[level].dps, planes[level].dpsZero);

    /// <summary>
    /// The base after rounding and before the purchase rate: level 1 gives 61 where the design asks
    /// for 61.2.
    /// </summary>
    public double BasePrice(int level) => Power.Decode(planes[level].price, planes[level].priceZero);

    double[] RealDpsTable()
    {
        // Indexed by level; entries 0 and 46 are not filled and stay 0.
        var dps = new double[Economy.PlaneLevels + 2];
        for (int level = 1; level <= Economy.PlaneLevels; level++)
        {
            dps[level] = RealDps(level);
        }
        return dps;
    }

    /// <summary>
    /// Cell order becomes key order in the JSON. Values must be int, double, bool or string, since
    /// Json throws on other types. The result is a growable list because Dungeon appends its wave
    /// cells to it.
    /// </summary>
    static List<(string, object)> Row(params (string, object)[] cells) => new(cells);

    static string GameArgu() => Json.Table(new[]
    {
        Row(("key", "BornGold"), ("value", Economy.BornGold)),
        Row(("key", "SupplyTime"), ("value", Economy.SupplyTime)),
        Row(("key", "BornGem"), ("value", 0)),
        Row(("key", "MaxPlane"), ("value", Economy.Slots)),
        Row(("key", "MaxLevel"), ("value", Economy.DungeonLevels)),
        Row(("key", "MaxPlaneLevel"), ("value", Economy.PlaneLevels)),
    });

    string AirPlane()
    {
        var rows = new List<List<(string, object)>>();
        for (int level = 1; level <= Economy.PlaneLevels; level++)
        {
            var p = planes[level];
            // The buy columns take the row's level as the player's best plane: row 12 gets GoldBuy
            // 10 (12 - 2), DiamondBuy 10 and autoAdd 7 (10 - 3). Catalogue.Planes is indexed from
            // 0 and needs an entry for each plane level.
            rows.Add(Row(
                ("id", level),
                ("attDis", Arsenal.AttDis(level)),
                ("GoldPrice", p.price),
                ("GoldPriceZeroNum", p.priceZero),
                ("GoldPriceRate", Economy.PurchaseRate),
                ("DiamondPrice", Economy.DiamondPrice(level)),
                ("GoldBuy", Economy.GoldBuy(level)),
                ("DiamondBuy", Economy.DiamondBuy(level)),
                ("autoAdd", Economy.AutoAdd(level)),
                ("Dps", p.dps),
                ("DpsZeroNum", p.dpsZero),
                ("Name", Catalogue.Planes[level - 1].name),
                ("Details", Catalogue.Planes[level - 1].details)));
        }
        return Json.Table(rows);
    }

    string Bullet()
    {
        var rows = new List<List<(string, object)>>();
        for (int level = 1; level <= Economy.PlaneLevels; level++)
        {
            Arsenal.Pattern pattern = Arsenal.PatternOf(level);
            Arsenal.Effect effect = Arsenal.EffectOf(level);
            // Json.Amount returns a rounded number below 10^15 and text from there on, so the
            // damage column can change its JSON type between rows.
            rows.Add(Row(
                ("id", level),
                ("model", Arsenal.Model(level)),
                ("damage", Json.Amount(Arsenal.Damage(level, RealDps(level)))),
                ("type", pattern.type),
                ("effRate", effect.rate),
                ("effect", effect.Text),
                ("shotLogic", Arsenal.ShotLogic(level)),
                ("safeRange", pattern.safeRange),
                ("isTessu", pattern.tessu)));
        }
        return Json.Table(rows);
    }

    string Monster()
    {
        var soldiers = new List<List<(string, object)>>();
        var leaders = new List<List<(string, object)>>();
        var bosses = new List<List<(string, object)>>();
        for (int d = 1; d <= Economy.DungeonLevels; d++)
        {
            var hp = simulation.hp[d];
            var family = Bestiary.FamilyOf(d);
            // Ids run 1 to 80 for soldiers, 201 to 280 for leaders and 401 to 480 for bosses.
            // Dungeon writes the same sums as references, so both places must change together;
            // beyond 200 levels the ranges would overlap.
            soldiers.Add(MonsterRow(d, family.soldier, Bestiary.SoldierScale(d), hp.soldier));
            leaders.Add(MonsterRow(Economy.LeaderIdBase + d, family.leader, Bestiary.LeaderScale(d), hp.leader));
            bosses.Add(MonsterRow(Economy.BossIdBase + d, family.boss, Bestiary.BossScale(d), hp.boss));
        }
        return Json.Table(soldiers.Concat(leaders).Concat(bosses));
    }

    /// <summary>
    /// The scale is written as text with two fixed decimals, so 0.8 becomes "0.80".
    /// </summary>
    static List<(string, object)> MonsterRow(int id, string model, double scale, double hp) => Row(
        ("id", id),
        ("model", model),
        ("modelScale", scale.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)),
        ("hp", Json.Amount(hp)));

    /// <summary>Hit points are rounded to three significant digits: designers read them at a glance.</summary>
    public static double SignificantDigits(double value, int digits)
    {
        // Also keeps zero and negative values away from the logarithm below.
        if (value < Math.Pow(10, digits))
        {
            return Math.Round(value);
        }
        // For 12345 and three digits the logarithm's floor is 4, so scale is 10^(4 - 3 + 1) = 100
        // and the result is 123 × 100 = 12300.
        double scale = Math.Pow(10, Math.Floor(Math.Log10(value)) - digits + 1);
        return Math.Round(value / scale) * scale;
    }

    string Dungeon()
    {
        var rows = new List<List<(string, object)>>();
        for (int d = 1; d <= Economy.DungeonLevels; d++)
        {
            var row = Row(
                ("id", d),
                ("time", simulation.timeLimit[d]),
                ("map", Economy.Background(d)),
                ("soldier", d),
                ("leader", Economy.LeaderIdBase + d),
                ("boss", Economy.BossIdBase + d));
            int waves = Economy.Waves(d);
            for (int wave = 1; wave <= waves; wave++)
            {
                // The last wave is the boss wave and gets a fixed interval of 1.
                double interval = wave == waves ? 1 : Economy.SpawnInterval(d);
                // The text is path*interval: level 1 has three waves, the first "1*1.5" and the
                // boss wave "7*1". The number of wave keys differs between rows, as Waves gives 3
                // to 5.
                row.Add(("wave" + wave, Economy.WavePath(d, wave) + "*" + interval.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
            }
            rows.Add(row);
        }
        return Json.Table(rows);
    }

    /// <summary>Ten groups; group g asks for planes of level g, then g + 10, g + 20 and g + 30.</summary>
    static string Achievement()
    {
        var rows = new List<List<(string, object)>>();
        int id = 0;
        for (int group = 1; group <= 10; group++)
        {
            for (int step = 0; step < 4; step++)
            {
                // Group 3 asks for levels 3, 13, 23 and 33, with counts 10, 5, 3 and 2 and rewards
                // 1, 1, 2 and 2. Levels 1 to 40 each occur once, and ids run from 0 to 39, group
                // by group.
                int level = group + 10 * step;
                int num = level <= 10 ? 10 : level <= 20 ? 5 : level <= 30 ? 3 : 2;
                rows.Add(Row(
                    ("id", id++),
                    ("group", group),
                    ("num", num),
                    ("planelv", level),
                    ("details", "Collect " + num + " planes of level " + level),
                    ("reward", level <= 20 ? 1 : 2)));
            }
        }
        return Json.Table(rows);
    }

    /// <summary>The grid holds a fixed twelve planes: one row, no further limit to buy.</summary>
    static string PlaneAreaLimit() => Json.Table(new[] { Row(("num", Economy.Slots), ("price", 0)) });
}
