/*
 * Checks when a preference written during a frame reaches the disk. A component writes in Update
 * and looks for the key in LateUpdate through a second store on the same folder, which sees only
 * what has been committed. After the frame the test looks again the same way and must find the
 * value.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Tests.Storage;

public class UpdateWriteCommitTests
{
    sealed class Earner : Component
    {
        public string folder = "";
        public bool write;
        public bool onDiskInLateUpdate;

        protected override void Update()
        {
            if (write)
            {
                Prefs.SetInt("RoleGold", 77);
            }
        }

        protected override void LateUpdate()
        {
            if (write)
            {
                using var reader = SqliteStore.OpenInFolder(folder);
                onDiskInLateUpdate = reader.HasKey("RoleGold");
                // Cleared so that later frames neither write nor overwrite the recorded answer.
                write = false;
            }
        }
    }

    [Fact]
    public void A_write_made_in_Update_is_on_disk_when_its_frame_ends_and_not_before()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyfold-update-commit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            using var store = SqliteStore.OpenInFolder(folder);
            Prefs.store = store;
            var earner = new GameObject("earner").AddComponent<Earner>();
            earner.folder = folder;
            // One frame passes with writing off, so the write belongs entirely to the next step.
            host.Step();
            earner.write = true;

            host.Step();

            Assert.False(earner.onDiskInLateUpdate);
            // The first store is still open and Save was not called, so the value can only have
            // been committed by the frame itself.
            using var reader = SqliteStore.OpenInFolder(folder);
            Assert.Equal(77, reader.GetInt("RoleGold", 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
