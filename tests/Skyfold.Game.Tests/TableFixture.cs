using Skyfold.Engine.Hosting;
using Skyfold.Game.Boot;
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

    public TableFixture(params (string name, string json)[] tables) => manager = Load(tables);

    /// <summary>A config store of the running world holding the given table texts (for fixtures with a host of their own).</summary>
    public static ConfigManager Load(params (string name, string json)[] tables)
    {
        var manager = new ConfigManager { tables = GameTables.InOrder };
        foreach ((string name, string json) in tables)
        {
            manager.AddConfigData(name, json);
        }
        return manager;
    }

    public void Dispose() => host.Dispose();
}
