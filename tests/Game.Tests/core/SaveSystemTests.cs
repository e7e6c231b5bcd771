/*
 * Checks which value types SaveSystem can store and load: int, float and string survive a restart,
 * and other types are refused without touching the store. A SaveSystem is given no store of its
 * own; it works on the one passed as Prefs to the running HeadlessHost, so each test opens a store
 * and a host before it saves or loads. The restart test needs files on disk, while the others use
 * a store in memory.
 */
using System.Numerics;
using System.Reflection;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Game.Tests.Core;

public sealed class SaveSystemTests
{
    private const string UnsupportedTypeError = "Attento stai salvando un tipo di valore che non può essere salvato";

    [Fact]
    public void SavedValues_OfEachType_LoadBackAfterARestart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var save = new SaveSystem();
            // The host is disposed before the store, and both before the directory is opened again
            // below; closing and reopening stands for the restart.
            using (KeyValueStore store = KeyValueStore.Open(dir))
            using (new HeadlessHost(new HeadlessOptions { Prefs = store }))
            {
                save.Save(42, ContainerPathSave.CoinCurrentPath);
                save.Save(-0.1f, ContainerPathSave.SizeCurrentPath);
                save.Save("ball ✓", "SomeText");
                Assert.True(save.CheckSave<int>(ContainerPathSave.CoinCurrentPath));
                // The key holds a float, yet asking for a string gives true: the check tells
                // whether the key is present, not whether the type fits.
                Assert.True(save.CheckSave<string>(ContainerPathSave.SizeCurrentPath));
                Assert.Equal(42, save.Load<int>(ContainerPathSave.CoinCurrentPath));
            }

            using (KeyValueStore store = KeyValueStore.Open(dir))
            using (new HeadlessHost(new HeadlessOptions { Prefs = store }))
            {
                Assert.Equal(42, save.Load<int>(ContainerPathSave.CoinCurrentPath));
                Assert.Equal(-0.1f, save.Load<float>(ContainerPathSave.SizeCurrentPath));
                Assert.Equal("ball ✓", save.Load<string>("SomeText"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void FirstRun_EveryKeyIsAbsent_AndLoadsGiveZeroZeroAndEmpty()
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = store });
        var save = new SaveSystem();
        // Reflection picks up the key constants, so a newly added one is tested without a change
        // here; the raw read works for const fields only. The four literal names are keys used
        // outside that class.
        string[] keys = typeof(ContainerPathSave).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(["CurrentIndexPriceBall", "CurrentIndexPriceSize", "CurrentIndexPriceVelocity", "PrivacyShowed"])
            .ToArray();

        // Two names on one key would restore one setting into another (a trail index as the skin, say).
        Assert.Equal(keys.Length, keys.Distinct().Count());
        foreach (string key in keys)
        {
            Assert.False(save.CheckSave<int>(key), key);
            Assert.Equal(0, save.Load<int>(key));
            Assert.Equal(0f, save.Load<float>(key));
            Assert.Equal(string.Empty, save.Load<string>(key));
        }
    }

    /// <summary>
    /// Names the cases for the theory. The type argument of Save is fixed at compile time, so each
    /// name is mapped to a lambda that makes its own typed call.
    /// </summary>
    public enum Unsupported
    {
        Double,
        Bool,
        Long,
        BoxedInt,
        Vector3,
    }

    /// <summary>
    /// The boxed case passes an int typed as object and must be refused too, so the declared type
    /// decides and not the value inside.
    /// </summary>
    private static readonly Dictionary<Unsupported, Action<SaveSystem, string>> SaveOne = new()
    {
        [Unsupported.Double] = (save, key) => save.Save(1.5, key),
        [Unsupported.Bool] = (save, key) => save.Save(true, key),
        [Unsupported.Long] = (save, key) => save.Save(5L, key),
        [Unsupported.BoxedInt] = (save, key) => save.Save<object>(5, key),
        [Unsupported.Vector3] = (save, key) => save.Save(Vector3.One, key),
    };

    [Theory]
    [InlineData(Unsupported.Double)]
    [InlineData(Unsupported.Bool)]
    [InlineData(Unsupported.Long)]
    [InlineData(Unsupported.BoxedInt)]
    [InlineData(Unsupported.Vector3)]
    public void Save_OfAnUnsupportedType_LogsTheError_AndLeavesTheStoreAlone(Unsupported type)
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = store });
        var log = new MemoryLogSink();
        // Sinks are registered globally, so the finally block has to remove this one or it would
        // go on collecting lines from later tests.
        Log.AddSink(log);
        try
        {
            var save = new SaveSystem();
            save.Save(7, "taken");
            // One key with a value and one without: the refused save must neither overwrite the 7
            // nor create the new key.
            foreach (string key in new[] { "taken", "fresh" })
            {
                SaveOne[type](save, key);
            }

            // One error for each of the two keys.
            Assert.Equal(2, log.Count(UnsupportedTypeError));
            Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
            Assert.False(save.CheckSave<int>("fresh"));
            Assert.Equal(7, save.Load<int>("taken"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Unsupported types yield their default and not a converted number: 2.5 read as double gives
    /// 0. An int read as float is converted, so 3 gives 3f.
    /// </summary>
    [Fact]
    public void Load_OfAnUnsupportedType_GivesTheTypesDefault_EvenWhenTheKeyHoldsANumber()
    {
        using KeyValueStore store = KeyValueStore.OpenInMemory();
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = store });
        var save = new SaveSystem();
        save.Save(2.5f, "f");
        save.Save(3, "i");
        Assert.Equal(0.0, save.Load<double>("f"));
        Assert.Equal(0L, save.Load<long>("i"));
        Assert.Null(save.Load<object>("i"));
        Assert.Equal(2.5f, save.Load<float>("f"));
        Assert.Equal(3f, save.Load<float>("i"));
    }
}
