using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>What a monster asks of the floating tag that follows it (hit-point bar, numbers, reward).</summary>
public interface IMonsterTag
{
    /// <summary>The tag's own object.</summary>
    GameObject TagObject { get; }

    /// <summary>The tag is done with (its monster was cleared away): it goes back to its pool or is destroyed.</summary>
    void Release();

    /// <summary>Bar fill, 0 … 1.</summary>
    void SetHpFill(float fill);

    /// <summary>The monster's size factor changed; the bar follows it.</summary>
    void SetSize(float opScale);

    /// <summary>A critical hit's damage as the monster writes it (<see cref="BattleMonsterUnit.DamageText(BigInt)"/>), shown above it.</summary>
    void ShowDamage(string damage, bool Critical);

    /// <summary>The kill reward, shown when the monster dies (the coins fly from here).</summary>
    void ShowAddGold(double reward);
}
