using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>Puts the kill rewards into the scene: the flying-coin manager and the tag maker on one object.</summary>
public static class RewardFlights
{
    public const string ObjectName = "MonsterDieFlyingCoin";

    public static GameObject Compose()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<MonsterDieFlyingCoin>();
        go.AddComponent<MonsterTags>();
        return go;
    }
}
