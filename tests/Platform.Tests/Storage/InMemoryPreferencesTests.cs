/*
 * Checks that the in-memory store keeps pending and saved values apart, and follows the file
 * store's key rules. DiscardUnsaved plays the crash by returning to the last Save.
 */
using Firelane.Platform.Storage;

namespace Firelane.Platform.Tests.Storage;

public sealed class InMemoryPreferencesTests
{
    [Fact]
    public void Only_saved_writes_survive_a_simulated_crash()
    {
        var store = new InMemoryPreferences();
        store.SetInt("playerMoney", 10);
        store.Save();
        store.SetInt("pTruck2", 1);
        store.DeleteKey("playerMoney");

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(new[] { new KeyValuePair<string, int>("playerMoney", 10) }, store.SavedSnapshot());

        // Both kinds of pending change are undone: the deleted key returns with 10 and the new key
        // vanishes.
        store.DiscardUnsaved();
        Assert.Equal(10, store.GetInt("playerMoney"));
        Assert.False(store.HasKey("pTruck2"));
    }

    [Fact]
    public void It_treats_keys_like_the_file_store_does()
    {
        var store = new InMemoryPreferences();
        store.SetInt("b", 2);
        store.SetInt("B", 1);
        store.SetInt("a", 3);
        // Ordinal order puts capitals first, so "B" precedes "a".
        Assert.Equal(new[] { "B", "a", "b" }, store.Snapshot().Select(p => p.Key));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        store.DeleteAll();
        Assert.Empty(store.Snapshot());
        Assert.Equal(-1, store.GetInt("b", -1));
    }
}
