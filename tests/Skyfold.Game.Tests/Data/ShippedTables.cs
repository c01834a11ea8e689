using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Data;

/// <summary>The game's own config bundle, registered and parsed as its load does.</summary>
public sealed class ShippedTables : IDisposable
{
    public readonly TableFixture tables;

    public ShippedTables()
    {
        tables = new TableFixture();
        tables.manager.LoadBundle(ConfigBundle.Load());
    }

    public void Dispose() => tables.Dispose();
}
