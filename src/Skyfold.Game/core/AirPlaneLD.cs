using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>
/// The plane catalogue "AirPlane": one <see cref="AirPlaneModel"/> per plane level, the stored
/// purchase count of every level, and the plane the buy button sells.
/// </summary>
public sealed class AirPlaneLD : ConfigItemBase<AirPlaneLD>
{
    public const string BuyCountKey = "AirPlabelBuyCount_";

    /// <summary>The buy button weighs the five highest levels gold may buy.</summary>
    public const int BuyCandidates = 5;

    readonly List<AirPlaneModel> _models = new();
    AirPlaneModel? _xjbAirPlaneModel;

    public IReadOnlyList<AirPlaneModel> Models => _models;

    // Prices are read for every row a list draws: the stored key of a level is made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> buyCountKeys = new();

    static string BuyCountKeyOf(int id) =>
        buyCountKeys.GetOrAdd(id, static i => BuyCountKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void StartLoad()
    {
        base.StartLoad();
        _models.Clear();
        _xjbAirPlaneModel = null;
        if (_data == null)
        {
            return;
        }
        _models.AddRange(ReadRows(Read));
        ReportMissingLevels();
    }

    /// <summary>
    /// Plane levels run from 1 without a gap: a level missing in the middle (a row cut or skipped)
    /// would leave the level below it unable to merge, so each missing level is named at load.
    /// </summary>
    void ReportMissingLevels()
    {
        int top = TopLevel;
        for (int level = 1; level < top; level++)
        {
            // A row that is there but failed to read has had its own line already.
            if (Find(level) == null && !HasRawRow(level))
            {
                EngineLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    level > 1 ? "config table AirPlane has no row for plane level {0}: level {1} planes cannot merge" : "config table AirPlane has no row for plane level {0}",
                    level, level - 1));
            }
        }
    }

    bool HasRawRow(int level)
    {
        foreach (ConfigRow row in _data!)
        {
            try
            {
                if (row.GetInt("id") == level)
                {
                    return true;
                }
            }
            catch (ConfigFieldException)
            {
                // An id that does not read names no level.
            }
        }
        return false;
    }

    /// <summary>The highest plane level of the catalogue; 0 when it holds no row.</summary>
    public int TopLevel
    {
        get
        {
            int top = 0;
            foreach (AirPlaneModel model in _models)
            {
                top = Math.Max(top, model.id);
            }
            return top;
        }
    }

    /// <summary>The first model of this level, or null (quietly) when the catalogue lacks it.</summary>
    public AirPlaneModel? Find(int id)
    {
        foreach (AirPlaneModel model in _models)
        {
            if (model.id == id)
            {
                return model;
            }
        }
        return null;
    }

    /// <summary>Whether the catalogue has a row for this plane level.</summary>
    public bool Has(int id) => Find(id) != null;

    /// <summary>The catalogue level nearest at or below <paramref name="level"/>, or 0 when there is none.</summary>
    public int LevelAtOrBelow(int level)
    {
        int best = 0;
        foreach (AirPlaneModel model in _models)
        {
            if (model.id <= level && model.id > best)
            {
                best = model.id;
            }
        }
        return best;
    }

    /// <summary>
    /// The level of free supply and air-drop planes for a player whose best plane is
    /// <paramref name="unlockLevel"/>: that row's autoAdd. A row that is missing or names a level the
    /// catalogue lacks gives way to the nearest row below that names a real one, and at worst to the
    /// lowest level, so a supply plane is always one the catalogue has; 0 only for an empty catalogue.
    /// </summary>
    public int SupplyLevel(int unlockLevel)
    {
        for (int level = LevelAtOrBelow(unlockLevel); level >= 1; level = LevelAtOrBelow(level - 1))
        {
            int autoAdd = Find(level)!.autoAdd;
            if (Has(autoAdd))
            {
                return autoAdd;
            }
        }
        int lowest = 0;
        foreach (AirPlaneModel model in _models)
        {
            if (model.id >= 1 && (lowest == 0 || model.id < lowest))
            {
                lowest = model.id;
            }
        }
        return lowest;
    }

    static AirPlaneModel Read(ConfigRow row)
    {
        var model = new AirPlaneModel
        {
            id = row.GetInt("id"),
            attDis = (float)row.GetDouble("attDis"),
            GoldPrice = row.GetInt("GoldPrice"),
            GoldPriceZeroNum = row.GetInt("GoldPriceZeroNum"),
            GoldPriceRate = (float)row.GetDouble("GoldPriceRate"),
            DiamondPrice = row.GetInt("DiamondPrice"),
            GoldBuy = row.GetInt("GoldBuy"),
            DiamondBuy = row.GetInt("DiamondBuy"),
            autoAdd = row.GetInt("autoAdd"),
            Dps = row.GetInt("Dps"),
            DpsZeroNum = row.GetInt("DpsZeroNum"),
            Name = row.GetString("Name"),
            Details = row.GetString("Details"),
        };
        model.RealDps = Math.Pow(model.Dps, model.DpsZeroNum + 1);
        return model;
    }

    /// <summary>The first model of this level; an unknown level logs and gives a fresh blank model.</summary>
    public AirPlaneModel GetModel(int id)
    {
        foreach (AirPlaneModel model in _models)
        {
            if (model.id == id)
            {
                return model;
            }
        }
        UtilsLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AirPlaneLD 没有找到：id:{0}", id));
        return new AirPlaneModel();
    }

    public int GetAirBuyCount(int id) => Prefs.GetInt(BuyCountKeyOf(id));

    /// <summary>Counts one purchase of this level; the buy button's plane is chosen afresh next time.</summary>
    public void AddAirBuyCount(int id)
    {
        string key = BuyCountKeyOf(id);
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        _xjbAirPlaneModel = null;
    }

    /// <summary>
    /// The plane the buy button sells for a player whose best plane is <paramref name="unlockLevel"/>:
    /// among the five highest levels gold may buy, the best 2^(level+3) per unit of price; on equal
    /// value the higher level. Kept until the next purchase; null when that level buys nothing for gold.
    /// </summary>
    public AirPlaneModel? GetXJBModel(int unlockLevel)
    {
        if (_xjbAirPlaneModel != null)
        {
            return _xjbAirPlaneModel;
        }
        // A best level the catalogue lacks (a damaged save or a cut row) sells what the row below it sells.
        AirPlaneModel? row = Find(LevelAtOrBelow(unlockLevel));
        int g = row?.GoldBuy ?? 0;
        if (g < 1)
        {
            return _xjbAirPlaneModel;
        }
        double best = 0;
        for (int id = g; id >= Math.Max(1, g - (BuyCandidates - 1)); id--)
        {
            // A candidate without a row is no plane to sell; a blank one would be priced 0 and always win.
            AirPlaneModel? model = Find(id);
            if (model == null)
            {
                continue;
            }
            double value = Math.Pow(2, model.id + 3) / model.RealGoldPrice();
            if (value > best)
            {
                _xjbAirPlaneModel = model;
                best = value;
            }
        }
        return _xjbAirPlaneModel;
    }
}
