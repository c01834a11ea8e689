using Skyfold.Engine;
using Skyfold.Game.Achievements;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests;

/// <summary>
/// A config store holding the given table texts, in a headless world of the fixture's own: tables, the
/// config store and the stored purchase counts belong to that world, so a test starts from unloaded
/// tables and leaves none behind.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public readonly ConfigManager manager;
    readonly HeadlessHost host = new();

    public TableFixture(params (string name, string json)[] tables)
    {
        manager = new ConfigManager();
        foreach ((string name, string json) in tables)
        {
            manager.AddConfigData(name, json);
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Forgets the tables, the config store and the stored values of the running world (or of the state
    /// outside any world). Nothing here calls it any more: a fixture's own host does this by ending. It stays
    /// for the tests on other branches that still call it, until they rely on their host too.
    /// </summary>
    public static void Reset()
    {
        GameArgu.Depose();
        AirPlaneLD.Depose();
        BulletLD.Depose();
        DungeonLD.Depose();
        MonsterLD.Depose();
        AchievementLD.Depose();
        PlaneAreaLimitLD.Depose();
        ConfigManager.ClearInstance();
        Prefs.store = new InMemoryStore();
        UtilsLog.isDebug = false;
    }
}
