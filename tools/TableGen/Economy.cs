namespace Skyfold.TableGen;

/// <summary>
/// The economy model of docs/economy.md: every designed number of the tables comes from here.
/// </summary>
public static class Economy
{
    public const int PlaneLevels = 45;
    public const int DungeonLevels = 80;
    public const int Slots = 12;

    public const int BornGold = 50;
    public const int SupplyTime = 15;

    // Firepower: level 1 deals 10 a second, every level DpsGrowth times the one below.
    public const double BaseDps = 10;
    public const double DpsGrowth = 2.6;

    // Gold: the first level-1 plane costs BasePrice × PurchaseRate; every level costs PriceGrowth
    // times the one below; every purchase of a level makes its next one PurchaseRate dearer.
    public const double BasePrice = 17;
    public const double PriceGrowth = 2.7;
    public const double PurchaseRate = 1.07;

    /// <summary>Firepower a level is designed to have (the table stores it as Dps^(DpsZeroNum+1)).</summary>
    public static double TargetDps(int level) => BaseDps * Math.Pow(DpsGrowth, level - 1);

    /// <summary>Price base a level is designed to have (stored as GoldPrice^(GoldPriceZeroNum+1)).</summary>
    public static double TargetPrice(int level) => BasePrice * Math.Pow(PriceGrowth, level - 1);

    /// <summary>How many levels below the best plane gold still buys.</summary>
    public static int GoldGap(int unlock) => unlock < 6 ? 2 : 3;

    public static int GoldBuy(int unlock) => Math.Max(1, unlock - GoldGap(unlock));

    /// <summary>Gems buy up to two levels below the best plane; a video buys the level above that.</summary>
    public static int DiamondBuy(int unlock) => Math.Min(PlaneLevels - 1, Math.Max(GoldBuy(unlock), unlock - 2));

    /// <summary>Free supply and air-drop planes: two levels below what gold buys.</summary>
    public static int AutoAdd(int unlock) => Math.Max(1, GoldBuy(unlock) - 2);

    /// <summary>A level-L plane costs L + 2 gems.</summary>
    public static int DiamondPrice(int level) => level + 2;

    // ---- Levels (dungeons) ----

    /// <summary>
    /// Share of the squad's firepower that becomes damage on monsters (misses, overkill), as the
    /// autoplay bot measured it in the first levels. Prices and the starting gold are scaled with it,
    /// so a fight that lands more makes the levels easier but the gold no faster.
    /// </summary>
    public const double HitShare = 0.1;

    /// <summary>The share of a level's time limit its entry squad needs, standing still: the rest is the margin.</summary>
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

    public static string Background(int dungeon) => "bgMap" + ((dungeon - 1) / 5 % 4 + 1);

    /// <summary>Seconds between two soldiers: 1.5 s at first, 1.0 s at the last level.</summary>
    public static double SpawnInterval(int dungeon) =>
        Math.Round((1.5 - 0.5 * (dungeon - 1) / (DungeonLevels - 1)) * 20) / 20;

    /// <summary>Soldier waves walk paths 1 … 6 in turn; bosses walk path 7, every tenth boss path 8.</summary>
    public static int WavePath(int dungeon, int wave) =>
        wave == Waves(dungeon) ? (dungeon % 10 == 0 ? 8 : 7) : 1 + (dungeon + wave - 2) % 6;

    /// <summary>The check of the game against the model: the level reached after this much play from a new player…</summary>
    public const double PredictionSeconds = 20 * 60;

    /// <summary>…give or take this many levels.</summary>
    public const int PredictionTolerance = 2;

    public const int LeaderIdBase = 200;
    public const int BossIdBase = 400;
}
