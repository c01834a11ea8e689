using Skyfold.Engine;
using Skyfold.Game.Achievements;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests;

/// <summary>
/// A config store holding the given table texts, with every table and the stored purchase counts
/// forgotten before and after, so a test starts from unloaded tables and leaves none behind.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public readonly ConfigManager manager;

    public TableFixture(params (string name, string json)[] tables)
    {
        Reset();
        manager = new ConfigManager();
        foreach ((string name, string json) in tables)
        {
            manager.AddConfigData(name, json);
        }
    }

    public void Dispose() => Reset();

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
