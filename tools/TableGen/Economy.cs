namespace Skyfold.TableGen;

/// <summary>
/// The economy model of docs/economy.md: every designed number of the tables comes from here.
/// </summary>
public static class Economy
{
    public const int PlaneLevels = 45;
    public const int DungeonLevels = 80;
    public const int Slots = 12;

    public const int BornGold = 150;

    /// <summary>Seconds between two free supply planes: each one costs a slow player an action to merge.</summary>
    public const int SupplyTime = 60;

    // Firepower: level 1 deals 10 a second, every level DpsGrowth times the one below.
    public const double BaseDps = 10;
    public const double DpsGrowth = 2.0;

    // Gold: the first level-1 plane costs BasePrice × PurchaseRate; every level up to PriceKnee costs
    // PriceGrowth times the one below, LatePriceGrowth after it; every purchase of a level makes its
    // next one PurchaseRate dearer. Prices outgrow firepower, steeply at first, so a new plane level
    // comes every minute or so in the first ten minutes and every ten or more from the knee on.
    public const double BasePrice = 61.2;
    public const double PriceGrowth = 2.9;
    public const int PriceKnee = 12;
    public const double LatePriceGrowth = 2.15;
    public const double PurchaseRate = 1.07;

    /// <summary>Firepower a level is designed to have (the table stores it as Dps^(DpsZeroNum+1)).</summary>
    public static double TargetDps(int level) => BaseDps * Math.Pow(DpsGrowth, level - 1);

    /// <summary>Price base a level is designed to have (stored as GoldPrice^(GoldPriceZeroNum+1)).</summary>
    public static double TargetPrice(int level) =>
        BasePrice * Math.Pow(PriceGrowth, Math.Min(level, PriceKnee) - 1) * Math.Pow(LatePriceGrowth, Math.Max(0, level - PriceKnee));

    /// <summary>
    /// How many levels below the best plane gold buys: one while the best is below 12 (two purchases and
    /// a merge make a new one, so the start is quick), then two (four purchases and three merges).
    /// </summary>
    public static int GoldGap(int unlock) => unlock < 12 ? 1 : 2;

    public static int GoldBuy(int unlock) => Math.Max(1, unlock - GoldGap(unlock));

    /// <summary>Gems buy up to two levels below the best plane; a video buys the level above that.</summary>
    public static int DiamondBuy(int unlock) => Math.Min(PlaneLevels - 1, Math.Max(GoldBuy(unlock), unlock - 2));

    /// <summary>Free supply and air-drop planes: three levels below what gold buys.</summary>
    public static int AutoAdd(int unlock) => Math.Max(1, GoldBuy(unlock) - 3);

    /// <summary>A level-L plane costs L + 2 gems.</summary>
    public static int DiamondPrice(int level) => level + 2;

    // ---- Levels (dungeons) ----

    /// <summary>
    /// Share of the squad's firepower that becomes damage on monsters (misses, overkill), as the
    /// autoplay bot measures it with these tables: hit points are sized on it and the model's fights
    /// land it, so the model's gold and pace are the game's.
    /// </summary>
    public const double HitShare = 0.36;

    /// <summary>The share of a level's time limit its sizing squad needs, standing still: the rest is the margin.</summary>
    public const double ClearShare = 0.6;

    // Hit points in seconds of the design squad's full firepower.
    public const double SoldierSeconds = 1;
    public const double LeaderSeconds = 6;
    public const double BossSeconds = 24;

    /// <summary>Wave texts of a level: the last one is the boss wave.</summary>
    public static int Waves(int dungeon) =>
        dungeon % 10 == 0 ? 5 : dungeon < 8 ? 3 : dungeon < 25 ? 4 : 5;

    /// <summary>Soldiers of wave n (from 1): 2n + 3 below wave 5, none after.</summary>
    public static int SoldiersOfWave(int wave) => wave < 5 ? 2 * wave + 3 : 0;

    public static int Soldiers(int dungeon)
    {
        int n = 0;
        for (int wave = 1; wave < Waves(dungeon); wave++)
        {
            n += SoldiersOfWave(wave);
        }
        return n;
    }

    /// <summary>
    /// The first levels ask for less than the firepower the player brings, so a new player learns the
    /// game without losing: half of it at level 1, rising to all of it at level 10.
    /// </summary>
    public static double Onboarding(int dungeon) => Math.Min(1, 0.5 + 0.5 * (dungeon - 1) / 9.0);

    // From level 11 on a level is sized on more than the squad brought in, so it is won after the squad
    // has grown: by a lost attempt's pay and the purchases made meanwhile. Fights grow longer as well.
    public const int RampFrom = 10;
    const int RampTo = 20;
    public const double FullStretch = 2.4;
    public const double FullFightScale = 2.2;

    /// <summary>The most the squad a level is sized on grows from one level to the next.</summary>
    public const double MaxBasisGrowth = 1.45;

    static double Ramp(int dungeon, double full) =>
        dungeon <= RampFrom ? 1 : dungeon >= RampTo ? full : 1 + (full - 1) * (dungeon - RampFrom) / (RampTo - RampFrom);

    /// <summary>How many times the squad brought in a level is sized on: above 1/<see cref="ClearShare"/> the first attempts are lost.</summary>
    public static double Stretch(int dungeon) => Ramp(dungeon, FullStretch);

    /// <summary>How many times longer than the first ten a level's fight is sized.</summary>
    public static double FightScale(int dungeon) => Ramp(dungeon, FullFightScale);

    public static string Background(int dungeon) => "bgMap" + ((dungeon - 1) / 5 % 4 + 1);

    /// <summary>Seconds between two soldiers: 1.5 s at first, 1.0 s at the last level.</summary>
    public static double SpawnInterval(int dungeon) =>
        Math.Round((1.5 - 0.5 * (dungeon - 1) / (DungeonLevels - 1)) * 20) / 20;

    /// <summary>Soldier waves walk paths 1 … 6 in turn; bosses walk path 7, every tenth boss path 8.</summary>
    public static int WavePath(int dungeon, int wave) =>
        wave == Waves(dungeon) ? (dungeon % 10 == 0 ? 8 : 7) : 1 + (dungeon + wave - 2) % 6;

    /// <summary>The check of the game against the model: the level reached after this much play from a new player…</summary>
    public static readonly double[] PredictionCheckpoints = { 20 * 60, 40 * 60, 60 * 60 };

    /// <summary>…give or take a tenth of it, and never less than two levels.</summary>
    public static int PredictionTolerance(int predicted) => Math.Max(2, (int)Math.Ceiling(predicted * 0.1));

    public const int LeaderIdBase = 200;
    public const int BossIdBase = 400;
}
