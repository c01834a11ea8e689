namespace Skyfold.TableGen;

/// <summary>
/// A steady player: makes one move a second — merges a pair if one stands, else presses the buy
/// button when it is affordable and there is room, else throws the lowest plane away when the grid
/// is full of unequal planes — and takes every free supply plane. Gold comes from kills: the
/// <see cref="Economy.HitShare"/> of the squad's firepower that lands on monsters.
/// </summary>
public sealed class Simulation
{
    readonly double[] dps;
    readonly Func<int, int, double> price;

    /// <summary>Second at which each plane level was first reached (index = level).</summary>
    public readonly double[] unlockTime = new double[Economy.PlaneLevels + 1];

    /// <summary>The squad's firepower at every second of play.</summary>
    public readonly List<double> squadDps = new();

    public Simulation(double[] dps, Func<int, int, double> price)
    {
        this.dps = dps;
        this.price = price;
    }

    public void Run()
    {
        var planes = new List<int> { 1 };
        var counts = new int[Economy.PlaneLevels + 2];
        double gold = Economy.BornGold;
        int unlock = 1;
        squadDps.Add(Squad(planes));
        for (int t = 1; unlock < Economy.PlaneLevels; t++)
        {
            gold += Squad(planes) * Economy.HitShare;
            if (t % Economy.SupplyTime == 0 && planes.Count < Economy.Slots)
            {
                planes.Add(Economy.AutoAdd(unlock));
            }
            if (!MergeOne(planes, ref unlock, t))
            {
                if (planes.Count >= Economy.Slots)
                {
                    planes.Sort();
                    planes.RemoveAt(0);
                }
                else
                {
                    int level = Choice(unlock, counts);
                    double cost = Math.Round(price(level, counts[level]));
                    if (gold >= cost)
                    {
                        gold -= cost;
                        counts[level]++;
                        planes.Add(level);
                    }
                }
            }
            squadDps.Add(Squad(planes));
        }
    }

    /// <summary>The squad's firepower at a second of play (the last one once the top level is reached).</summary>
    public double SquadAt(double seconds) => squadDps[Math.Min((int)seconds, squadDps.Count - 1)];

    double Squad(List<int> planes)
    {
        double sum = 0;
        foreach (int p in planes)
        {
            sum += dps[p];
        }
        return sum;
    }

    /// <summary>The buy button's plane: best 2^(level+3)/price among the top five gold levels.</summary>
    int Choice(int unlock, int[] counts)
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

    bool MergeOne(List<int> planes, ref int unlock, int t)
    {
        planes.Sort();
        for (int i = 0; i + 1 < planes.Count; i++)
        {
            if (planes[i] == planes[i + 1] && planes[i] < Economy.PlaneLevels)
            {
                int next = planes[i] + 1;
                planes.RemoveAt(i + 1);
                planes[i] = next;
                if (next > unlock)
                {
                    unlock = next;
                    unlockTime[next] = t;
                }
                return true;
            }
        }
        return false;
    }
}
