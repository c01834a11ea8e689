using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Sqlite;

namespace Skyfold.Bench;

/// <summary>A busy frame for the store: 100 writes, then the end-of-frame commit to the SQLite file.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    const int Writes = 100;

    readonly string[] keys = new string[Writes];
    string folder = null!;
    SqliteStore store = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "skyfold-bench-" + Guid.NewGuid().ToString("N"));
        store = SqliteStore.OpenInFolder(folder);
        for (int i = 0; i < Writes; i++)
        {
            keys[i] = "RoleBenchKey" + i;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void HundredWritesThenCommit()
    {
        // New values every frame, or the store would find nothing changed and write nothing.
        frame++;
        for (int i = 0; i < Writes; i++)
        {
            store.SetInt(keys[i], frame + i);
        }
        store.Commit();
    }
}
