/*
 * Runs the static Prefs front against a real database file and checks each value both through
 * Prefs and directly in the backend it was given. The host is created before the test body, which
 * then sets Prefs.store. The backend is a using local, so it closes before Dispose removes the
 * folder that holds its file.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TempFolder folder = new();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void TheFrontReadsAndWritesTheChosenBackend()
    {
        using var backend = new SqliteStore(folder.File("prefs.db"));
        Prefs.store = backend;

        Prefs.SetInt("Key_Sound", 1);
        Prefs.SetFloat("RoleSpeed", 1.5f);
        Prefs.SetString("UUID_KEY", "id");
        // Set and deleted before any commit, so the key must leave no trace; the default of 9 read
        // below proves that it is absent.
        Prefs.SetInt("gone", 3);
        Prefs.DeleteKey("gone");
        Prefs.Commit();

        Assert.Equal(1, backend.GetInt("Key_Sound"));
        Assert.Equal(1.5f, backend.GetFloat("RoleSpeed"));
        Assert.Equal("id", backend.GetString("UUID_KEY"));
        Assert.False(backend.HasKey("gone"));
        Assert.Equal(1, Prefs.GetInt("Key_Sound"));
        Assert.Equal(1.5f, Prefs.GetFloat("RoleSpeed"));
        Assert.Equal("id", Prefs.GetString("UUID_KEY"));
        Assert.Equal(9, Prefs.GetInt("gone", 9));
        Assert.True(Prefs.HasKey("UUID_KEY"));

        Prefs.DeleteAll();
        Prefs.Save();
        Assert.False(backend.HasKey("Key_Sound"));

        // The first store is still open, so this one shows what Save put in the file and not what
        // the first holds in memory.
        using var reopened = new SqliteStore(folder.File("prefs.db"));
        Assert.False(reopened.HasKey("UUID_KEY"));
    }
}
