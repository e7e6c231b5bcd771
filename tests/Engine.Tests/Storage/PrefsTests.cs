/*
 * Checks that the static Prefs calls go to the store of the current runtime, which a HeadlessHost
 * sets up. Without a store, reads return the given default or the type's own, and writes are
 * dropped with a single warning for each runtime.
 */
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Tests.Storage;

public sealed class PrefsTests
{
    [Fact]
    public void WithoutAStore_ReadsGiveDefaults_AndWritesWarnOncePerRuntime()
    {
        using var log = new CapturedLog();
        // No options are passed, so this runtime has no store.
        using (new HeadlessHost())
        {
            Prefs.SetInt("k", 1);
            Prefs.SetFloat("k", 1f);
            Prefs.SetString("k", "x");
            Prefs.DeleteAll();
            Prefs.Save();
            Assert.False(Prefs.HasKey("k"));
            Assert.Equal(3, Prefs.GetInt("k", 3));
            Assert.Equal(0f, Prefs.GetFloat("k"));
            Assert.Equal("d", Prefs.GetString("k", "d"));
            // Five calls that would change or save the store gave one warning between them.
            Assert.Single(log.Warnings);
        }

        using (new HeadlessHost())
        {
            Prefs.SetInt("k", 1);
            // A new runtime warns afresh: one from the first host plus one from this.
            Assert.Equal(2, log.Warnings.Length);
        }
    }

    [Fact]
    public void WithAStore_GoesToTheRuntimesStore()
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = store });
        Prefs.SetInt("i", 4);
        Prefs.SetFloat("f", 0.25f);
        Prefs.SetString("s", "text");
        Prefs.Save();
        Assert.Equal(4, store.GetInt("i"));
        Assert.Equal(0.25f, Prefs.GetFloat("f"));
        Assert.Equal("text", Prefs.GetString("s"));
        Assert.True(Prefs.HasKey("i"));
        Prefs.DeleteKey("i");
        Assert.False(store.HasKey("i"));
        Prefs.DeleteAll();
        Assert.False(store.HasKey("s"));
    }
}
