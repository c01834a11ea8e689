namespace Skyfold.Game.Core;

/// <summary>One plane level of the catalogue, read from a row of the table "AirPlane".</summary>
public sealed class AirPlaneModel
{
    /// <summary>The plane level, from 1; also the plane's id everywhere.</summary>
    public int id;

    /// <summary>Seconds between two volleys.</summary>
    public float attDis;

    public int GoldPrice;
    public int GoldPriceZeroNum;
    public float GoldPriceRate;
    public int DiamondPrice;

    /// <summary>In the row of the player's unlock level: the highest level sold for gold.</summary>
    public int GoldBuy;

    /// <summary>In the row of the player's unlock level: the highest level sold for gems.</summary>
    public int DiamondBuy;

    /// <summary>In the row of the player's unlock level: the level of free supply and air-drop planes.</summary>
    public int autoAdd;

    public int Dps;
    public int DpsZeroNum;
    public string? Name;
    public string? Details;

    /// <summary>Firepower: Dps raised to the power DpsZeroNum + 1.</summary>
    public double RealDps;

    /// <summary>
    /// The gold price of the next plane of this level: GoldPrice^(GoldPriceZeroNum + 1) ×
    /// GoldPriceRate^(n + 1), n being the purchases of this level so far.
    /// </summary>
    public double RealGoldPrice() => PriceAfter(AirPlaneLD.instance.GetAirBuyCount(id));

    /// <summary>The price formula for a given purchase count.</summary>
    public double PriceAfter(int purchases) =>
        Math.Pow(GoldPrice, GoldPriceZeroNum + 1) * Math.Pow(GoldPriceRate, purchases + 1);
}
