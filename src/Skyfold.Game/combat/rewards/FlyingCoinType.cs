namespace Skyfold.Game.Combat.Rewards;

/// <summary>What a flying reward is: a coin to the gold counter or a dollar to the dollar counter.</summary>
public enum FlyingCoinType
{
    coin = 0,
    dollar = 1,
}
