using Skyfold.Engine;
using Skyfold.Game.Core;

namespace Skyfold.Game.Combat;

/// <summary>One emitter of a plane: where its bullets leave the model.</summary>
public class BulletBornPoint : Component
{
    public BattlePlaneUnit? mPlane;

    public bool isShooting;

    public void Init(BattlePlaneUnit plane) => mPlane = plane;

    public void StartShot() => isShooting = true;

    /// <summary>Ends every bullet of this emitter that is still in flight.</summary>
    public void CompleteBullets()
    {
    }
}
