using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat;

/// <summary>On a kill's boom: hands it back to its enemy area when its time is up, instead of its being destroyed.</summary>
public sealed class PooledBoom : Component
{
    public EnemyArea? area;

    readonly Action comeBack;

    public PooledBoom() => comeBack = ComeBack;

    /// <summary>Goes back to the area's pool after <paramref name="seconds"/> of game time.</summary>
    public void ComeBackAfter(float seconds) => Invoke(comeBack, seconds);

    void ComeBack()
    {
        if (area != null)
        {
            area.ReturnBoom(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
    }
}
