using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests;

/// <summary>
/// A config store holding the given table texts, with every table forgotten before and after, so a
/// test starts from unloaded tables and leaves none behind.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public readonly ConfigManager manager;

    public TableFixture(params (string name, string json)[] tables)
    {
        DeposeTables();
        manager = new ConfigManager();
        foreach ((string name, string json) in tables)
        {
            manager.AddConfigData(name, json);
        }
    }

    public void Dispose() => DeposeTables();

    public static void DeposeTables()
    {
        GameArgu.Depose();
    }
}
