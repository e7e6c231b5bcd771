/*
 * Checks that writes made inside WriteTogether stay out of the file until the outermost batch ends
 * and then appear together. OnDisk looks through a connection of its own, so it sees only what has
 * been committed, while the store itself already answers with the new values.
 */
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Tests.Storage;

public sealed class WriteTogetherTests
{
    /// <summary>
    /// Reads int rows only; the casts rely on SQLite returning integers as long.
    /// </summary>
    private static Dictionary<string, long> OnDisk(TempDataDirectory dir) =>
        RawSqlite.Query(dir.StoreFile, "SELECT key, value FROM prefs WHERE kind = 'int'").ToDictionary(r => (string)r[0], r => (long)r[1]);

    [Fact]
    public void ValuesSetInsideABatch_ReachTheFileTogether_WhenTheOutermostBatchEnds()
    {
        using var dir = new TempDataDirectory();
        using KeyValueStore store = KeyValueStore.Open(dir.Path);
        store.SetInt("coins", 100);
        Dictionary<string, long>? insideInner = null;
        Dictionary<string, long>? insideOuter = null;

        store.WriteTogether(() =>
        {
            store.SetInt("coins", 40);
            store.WriteTogether(() =>
            {
                store.SetInt("level", 2);
                // Neither Save nor the end of the inner batch may push values out early.
                store.Save();
            });

            // A process killed here leaves the file as it was before the batch.
            insideInner = OnDisk(dir);
            store.DeleteKey("gone");
            store.SetInt("spent", 60);
            insideOuter = OnDisk(dir);
            Assert.Equal(40, store.GetInt("coins"));
        });

        Assert.Equal(new Dictionary<string, long> { ["coins"] = 100 }, insideInner);
        // Still only coins = 100, although two more changes were made after the inner batch.
        Assert.Equal(insideInner, insideOuter);
        Assert.Equal(new Dictionary<string, long> { ["coins"] = 40, ["level"] = 2, ["spent"] = 60 }, OnDisk(dir));
    }

    [Fact]
    public void AnExceptionInsideABatch_StillWritesWhatWasSet_AndLaterWritesGoOutAtOnce()
    {
        using var dir = new TempDataDirectory();
        using KeyValueStore store = KeyValueStore.Open(dir.Path);
        Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("a", 1);
            throw new InvalidOperationException("boom");
        }));

        Assert.Equal(1, OnDisk(dir)["a"]);
        // Had the exception left the batch open, b would be held back and missing from the file
        // below.
        store.SetInt("b", 2);
        Assert.Equal(2, OnDisk(dir)["b"]);
    }
}
