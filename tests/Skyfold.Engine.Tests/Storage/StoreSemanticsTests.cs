/*
 * Runs the same assertions against InMemoryStore and SqliteStore through IKeyValueStore, so that
 * the two can stand in for each other. Each theory receives the kind as a string and gets its
 * store from Make, which also remembers the ones that need closing. A behaviour that differs
 * between the kinds fails for one of the two cases only.
 */
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Tests.Storage;

/// <summary>What every store does, run against each kind of store.</summary>
public sealed class StoreSemanticsTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Holds the SQLite stores only; the in-memory one is not registered for disposal.
    /// </summary>
    readonly List<IDisposable> opened = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    IKeyValueStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new InMemoryStore();
        }
        // The fixed name does not clash between cases, as xUnit creates a new instance of the
        // class, and so a new folder, for each.
        var store = new SqliteStore(folder.File("semantics.db"));
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores are closed before the folder goes, so that no open database file stands in the
        // way of deletion.
        foreach (var store in opened)
        {
            store.Dispose();
        }
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AValueIsReadableAtOnceUnderTheTypeItWasSetWith(string kind)
    {
        var store = Make(kind);
        store.SetInt("gold", 1200);
        store.SetFloat("speed", 2.5f);
        store.SetString("name", "ace");

        Assert.Equal(1200, store.GetInt("gold"));
        Assert.Equal(2.5f, store.GetFloat("speed"));
        Assert.Equal("ace", store.GetString("name"));

        // Another type reads as the default.
        Assert.Equal(-1f, store.GetFloat("gold", -1f));
        // Numbers are not converted to text: the result is "none", not "1200".
        Assert.Equal("none", store.GetString("gold", "none"));
        Assert.Equal(-1, store.GetInt("speed", -1));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(0f, store.GetFloat("name"));

        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAnotherTypeReplacesTheValue(string kind)
    {
        var store = Make(kind);
        // A key has one slot, not one per type: after the string is set, the integer 3 is gone and
        // GetInt gives its default.
        store.SetInt("level", 3);
        store.SetString("level", "three");

        Assert.Equal("three", store.GetString("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.True(store.HasKey("level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysCanBeDeletedOneByOneOrAllAtOnce(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting a key that does not exist must pass without an exception.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();

        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // The store has to stay usable after being emptied.
        store.SetInt("a", 9);
        Assert.Equal(9, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysAreCaseSensitiveAndAnyTextIsAKey(string kind)
    {
        var store = Make(kind);
        store.SetInt("Role_Gold", 1);
        store.SetInt("role_gold", 2);
        store.SetString("", "empty key");
        // The quote in this key would end an SQL literal if keys were pasted into the statement
        // text.
        store.SetString("ABTEST:AB_GuideTest'; DROP TABLE kv; --", "quoted");

        Assert.Equal(1, store.GetInt("Role_Gold"));
        Assert.Equal(2, store.GetInt("role_gold"));
        Assert.Equal("empty key", store.GetString(""));
        Assert.Equal("quoted", store.GetString("ABTEST:AB_GuideTest'; DROP TABLE kv; --"));
    }
}
