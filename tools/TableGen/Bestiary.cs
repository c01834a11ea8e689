namespace Skyfold.TableGen;

/// <summary>
/// The monster families: every ten levels a new family with its own soldier, leader and boss look.
/// Within a family the monsters grow a little bigger level by level.
/// </summary>
public static class Bestiary
{
    public static readonly (string soldier, string leader, string boss)[] Families =
    {
        ("puffling", "puffling_chief", "storm_puff"),
        ("hornet_drone", "hornet_captain", "hive_queen"),
        ("kite_raider", "kite_marshal", "kite_fortress"),
        ("ember_sprite", "ember_warden", "magma_wyrm"),
        ("frost_mite", "frost_knight", "glacier_titan"),
        ("gear_bat", "gear_foreman", "clockwork_colossus"),
        ("void_ray", "void_herald", "void_leviathan"),
        ("star_shard", "star_sentinel", "starforge_tyrant"),
    };

    public const int LevelsPerFamily = 10;

    public static (string soldier, string leader, string boss) FamilyOf(int dungeon) =>
        Families[(dungeon - 1) / LevelsPerFamily % Families.Length];

    /// <summary>0 for a family's first level, 1 for its last.</summary>
    static double Growth(int dungeon) => (dungeon - 1) % LevelsPerFamily / (double)(LevelsPerFamily - 1);

    public static double SoldierScale(int dungeon) => Math.Round(0.8 + 0.2 * Growth(dungeon), 2);

    public static double LeaderScale(int dungeon) => Math.Round(1.25 + 0.25 * Growth(dungeon), 2);

    public static double BossScale(int dungeon) => Math.Round(1.8 + 0.6 * Growth(dungeon), 2);
}
