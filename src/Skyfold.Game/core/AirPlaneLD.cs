using Skyfold.Engine;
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
        int g = GetModel(unlockLevel).GoldBuy;
        if (g < 1)
        {
            return _xjbAirPlaneModel;
        }
        double best = 0;
        for (int id = g; id >= Math.Max(1, g - (BuyCandidates - 1)); id--)
        {
            AirPlaneModel model = GetModel(id);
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
