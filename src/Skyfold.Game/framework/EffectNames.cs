namespace Skyfold.Game.Framework;

/// <summary>
/// The visual effects' names, as the effect pool loads them ("Prefabs/Effect/" + name). The field asks
/// for them by name; their builders register them under these names.
/// </summary>
public static class EffectNames
{
    /// <summary>The highlight under a plane that a dragged plane can merge with (loops).</summary>
    public const string PressDecal = "Press_Decal";

    /// <summary>The burst where two planes became one.</summary>
    public const string MergePlane = "Merge_Plane";

    /// <summary>The muzzle flash, restarted at every bullet.</summary>
    public const string ShotFlash = "Shot_Flash";

    /// <summary>Fire and smoke under a monster spinning away for its last two seconds.</summary>
    public const string MonsterCrash = "Monster_Crash";

    /// <summary>The explosion where a crashed monster ends; plays by itself when it is made.</summary>
    public const string MonsterBoom = "Monster_Boom";
}
