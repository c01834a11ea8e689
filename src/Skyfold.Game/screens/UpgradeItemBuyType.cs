namespace Skyfold.Game.Screens;

/// <summary>How a shop row's plane can be had.</summary>
public enum UpgradeItemBuyType
{
    None = 0,
    Coin = 1,
    Diamond = 2,
    AD = 3,
}
