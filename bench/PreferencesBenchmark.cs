using BenchmarkDotNet.Attributes;
using Firelane.Platform.Storage;

namespace Firelane.Bench;

/// <summary>
/// The preferences store on a real file: a read (menus read a dozen keys when they open), and a progress
/// save as the game issues after a mission (stars, coins, the next mission) that waits for the disk.
/// </summary>
[MemoryDiagnoser]
public class PreferencesBenchmark
{
    /// <summary>Keys in the store: the saved-values table with forty missions and ten trucks, rounded up.</summary>
    private const int StoredKeys = 80;

    private string folder = null!;
    private SqlitePreferences store = null!;
    private int round;

    [GlobalSetup]
    public void SetUp()
    {
        folder = Path.Combine(Path.GetTempPath(), "firelane-bench-" + Guid.NewGuid().ToString("N"));
        store = SqlitePreferences.OpenInFolder(DataFolder.Resolve(folder));
        for (int i = 0; i < StoredKeys; i++) store.SetInt("mission" + i, i % 4);
        store.Save();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "read one key")]
    public int Read() => store.GetInt("mission17", -1);

    [Benchmark(Description = "progress save: three writes and a durable save")]
    public void ProgressSave()
    {
        round++;
        store.SetInt("mission3", round & 3);
        store.SetInt("playerMoney", round);
        store.SetInt("cMission", 4);
        store.Save();
    }
}
