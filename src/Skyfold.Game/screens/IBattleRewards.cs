using Skyfold.Engine.Objects;
using Skyfold.Game.Core;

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
/// <see cref="ObjectName"/> (a stand-in for looking at a window alone), or else the battle manager.
/// </summary>
public static class BattleRewards
{
    public const string ObjectName = "BattleRewards";

    public static IBattleRewards? Find()
    {
        var standIn = GameObject.Find(ObjectName)?.GetComponent<IBattleRewards>();
        if (standIn != null)
        {
            return standIn;
        }
        return BattleManager.HasInstance ? new OfBattleManager(BattleManager.Instance) : null;
    }

    sealed class OfBattleManager : IBattleRewards
    {
        readonly BattleManager battle;

        public OfBattleManager(BattleManager battle) => this.battle = battle;

        public float Gem => battle.Role.mGem;

        public int DungeonLevel => battle.Role.mCurDungeonLevel;

        // Through the battle manager rather than the role alone, so that the gem counter follows.
        public void AddGem(float gem) => battle.AddGem(gem);

        public void DoubleCoin() => battle.DoubleCoin();

        public void DoubleSpeed() => battle.DoubleSpeed();
    }
}
