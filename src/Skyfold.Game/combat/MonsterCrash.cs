using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>Spins a shot-down monster's model as it falls away.</summary>
public sealed class MonsterCrash : Component
{
    /// <summary>Degrees added to the spin every frame.</summary>
    public const float SpinPerFrame = 15f;

    public float marginx = -90f;

    protected override void Update()
    {
        marginx += SpinPerFrame;
        transform.localRotation = Rotations.Euler(marginx, -90f, 90f);
    }
}
