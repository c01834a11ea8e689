/*
 * Checks that a preference set during a frame stays out of the database file until Step ends that
 * frame. Separate stores opened on the same folder do the reading, since they see only what has
 * been committed and not the writer's pending values. The inner using blocks close every store
 * before the finally block deletes the folder.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Tests.Storage;

public class FrameCommitTests
{
    [Fact]
    public void A_write_reaches_the_file_when_its_frame_ends()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyfold-commit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            using (var store = SqliteStore.OpenInFolder(folder))
            {
                Prefs.store = store;
                Prefs.SetInt("RoleGold", 41);
                using (var reader = SqliteStore.OpenInFolder(folder))
                {
                    Assert.False(reader.HasKey("RoleGold"));
                }
                host.Step();
                using (var reader = SqliteStore.OpenInFolder(folder))
                {
                    Assert.Equal(41, reader.GetInt("RoleGold", 0));
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
