using Skyfold.Game.Combat;
using Skyfold.Game.Core;

namespace Skyfold.Game.AutoPlay;

/// <summary>
/// How much of the squad's firepower reaches the monsters while the squad fights: the hit points the
/// tracked monsters lose, over the firepower of the planes standing on the grid. It reads the game and
/// changes nothing; the economy model's share of landing firepower is checked against it.
/// </summary>
public sealed class FireAccount
{
    readonly Dictionary<BattleMonsterUnit, double> lastHp = new();
    readonly List<BattleMonsterUnit> gone = new();

    public double fired;
    public double landed;

    /// <summary>The share landed so far (0 before any fighting).</summary>
    public double Share => fired > 0 ? landed / fired : 0;

    public void Frame(float dt)
    {
        if (!BattleManager.HasInstance || EnemyArea.Instance == null)
        {
            return;
        }
        var battle = BattleManager.Instance;
        foreach (var monster in EnemyArea.Instance.mMonsters)
        {
            double hp = Math.Max(0, (double)monster.CurHp);
            if (lastHp.TryGetValue(monster, out double before) && before > hp)
            {
                landed += before - hp;
            }
            lastHp[monster] = hp;
        }
        // A monster that left the list died (or the level was cleared): what it had left was not shot.
        gone.Clear();
        foreach (var (monster, hp) in lastHp)
        {
            if (!EnemyArea.Instance.mMonsters.Contains(monster))
            {
                if (monster.CurHp <= 0)
                {
                    landed += hp;
                }
                gone.Add(monster);
            }
        }
        foreach (var monster in gone)
        {
            lastHp.Remove(monster);
        }
        if (battle.IsFigting && EnemyArea.Instance.mMonsters.Count > 0)
        {
            double squad = 0;
            foreach (var plane in battle.Role.mOwnPlanes)
            {
                if (plane.mBattleUnitData != null && !plane.BornState)
                {
                    squad += AirPlaneLD.instance.GetModel(plane.Id).RealDps;
                }
            }
            fired += squad * (battle.IsAngryState ? 2 : 1) * dt;
        }
    }
}
