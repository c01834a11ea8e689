namespace Skyfold.Game.Tests.Data;

/// <summary>The game's own config bundle, loaded the way the game loads it.</summary>
public sealed class ShippedTables : IDisposable
{
    public readonly TableFixture tables;

    public ShippedTables()
    {
        tables = new TableFixture();
        tables.manager.StartLoadConfig();
    }

    public void Dispose() => tables.Dispose();
}
