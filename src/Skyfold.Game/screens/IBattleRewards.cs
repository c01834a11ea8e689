using Skyfold.Engine;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// What the result page and the lucky wheel grant through the battle side: gems and the two timed
/// boosts. The battle manager provides it; tests hand the windows a recorder instead.
/// </summary>
public interface IBattleRewards
{
    /// <summary>The player's gems (the dollar balance).</summary>
    float Gem { get; }

    /// <summary>The level the player is in.</summary>
    int DungeonLevel { get; }

    void AddGem(float gem);

    /// <summary>30 s more of double coin.</summary>
    void DoubleCoin();

    /// <summary>30 s more of double fire speed.</summary>
    void DoubleSpeed();
}

/// <summary>
/// Finds the battle side of the running game: a component granting rewards on the object named
/// <see cref="ObjectName"/>, or else within the main screen.
/// </summary>
public static class BattleRewards
{
    public const string ObjectName = "BattleManager";

    public static IBattleRewards? Find()
    {
        var named = GameObject.Find(ObjectName)?.GetComponent<IBattleRewards>();
        if (named != null)
        {
            return named;
        }
        if (!UIManager.HasInstance)
        {
            return null;
        }
        GameObject? main = UIManager.Instance.GetUI(UIType.MainUI)?.UI?.gameObject;
        return main?.GetComponentInChildren<IBattleRewards>(includeInactive: true);
    }
}
