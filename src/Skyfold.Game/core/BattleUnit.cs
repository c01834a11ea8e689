using Skyfold.Engine;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Core;

/// <summary>Base of every object on the battle field: planes, bullets and monsters.</summary>
public abstract class BattleUnit : Component
{
    public Vec3 bornScale = new(0.5f, 0.5f, 0.5f);

    public BattleUnitType mType;

    /// <summary>Some camera sees the object.</summary>
    public bool IsInScreen;

    protected override void Awake() => OnAwake();

    /// <summary>Runs when the object is created.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>This object's trigger touched another field object.</summary>
    public virtual void onTrigger(BattleUnit other)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.GetComponent<BattleUnit>();
        if (unit != null)
        {
            onTrigger(unit);
        }
    }

    protected override void OnBecameVisible() => IsInScreen = true;

    protected override void OnBecameInvisible() => IsInScreen = false;
}

/// <summary>A field object that can be disposed of.</summary>
public abstract class BattleActor : BattleUnit
{
    public bool Active = true;

    public bool IsActive => Active;

    protected override void OnAwake() => Active = true;

    public virtual void Dispose()
    {
        Destroy(gameObject);
        Active = false;
    }
}
