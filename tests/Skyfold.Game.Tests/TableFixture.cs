using Skyfold.Engine;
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
}
