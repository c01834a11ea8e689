using Skyfold.Engine;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>
/// Spins a shot-down monster's model as it falls away, then puts its crash effect back, explodes and
/// sends the model home to its pooled monster (or destroys it when it has none).
/// </summary>
public sealed class MonsterCrash : Component
{
    /// <summary>Degrees added to the spin every frame.</summary>
    public const float SpinPerFrame = 15f;

    public const float StartSpin = -90f;

    public float marginx = StartSpin;

    GameObject? effect;
    BattleMonsterUnit? owner;
    // Made once per model, so that a fall makes no closure.
    Action? fallen;

    protected override void Update()
    {
        marginx += SpinPerFrame;
        transform.localRotation = Rotations.Euler(marginx, -90f, 90f);
    }

    /// <summary>Falls away for <see cref="BattleMonsterUnit.CrashTime"/> seconds with <paramref name="crashEffect"/> playing on it.</summary>
    internal void Fall(GameObject? crashEffect, BattleMonsterUnit? monster)
    {
        effect = crashEffect;
        owner = monster;
        marginx = StartSpin;
        enabled = true;
        transform.TweenLocalMoveZ(10f, BattleMonsterUnit.CrashTime).OnComplete(fallen ??= Fallen);
    }

    void Fallen()
    {
        var at = transform.position;
        var now = EnemyArea.Instance;
        if (effect != null && now != null)
        {
            now.ReturnCrashEffect(effect);
        }
        effect = null;
        var monster = owner;
        owner = null;
        enabled = false;
        if (monster == null || !monster.TakeModelBack(transform))
        {
            Destroy(gameObject);
        }
        now?.ShowMonsterBoom(at);
    }
}
