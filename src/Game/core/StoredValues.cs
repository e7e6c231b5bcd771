using System.Globalization;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;

namespace Clinkvale;

/// <summary>
/// The range of every value the game reads back from the store, checked once when the game starts: a value of
/// the wrong kind, not finite, or outside its range is removed (so its reader takes the value it uses when the
/// key is absent) with one warning naming the key. Counters and balances stop at <see cref="CounterCap"/>
/// instead of wrapping: add to them with <see cref="Add"/>.
/// A new stored key gets its row here.
/// </summary>
public static class StoredValues
{
    /// <summary>The highest value a counter or balance reaches, well below the 32-bit limit.</summary>
    public const int CounterCap = 1_000_000_000;

    /// <summary>The highest index of a price list, skin or trail that can be stored.</summary>
    public const int IndexCap = 999;

    /// <summary>Every stored key the game reads, with its kind and range.</summary>
    public static readonly IReadOnlyDictionary<string, StoredRange> Ranges = new Dictionary<string, StoredRange>(StringComparer.Ordinal)
    {
        [ContainerPathSave.RoundCurrentPath] = StoredRange.Whole(0, CounterCap),
        [ContainerPathSave.CoinCurrentPath] = StoredRange.Whole(0, CounterCap),
        // Room for the most a tuning allows plus every upgrade of the longest price list (20).
        [ContainerPathSave.NBallCurrentPath] = StoredRange.Whole(1, 199),
        [ContainerPathSave.SizeCurrentPath] = StoredRange.Finite(0.1f, 6f),
        [ContainerPathSave.VelocityCurrentPath] = StoredRange.Finite(0.1f, 50f),
        [ContainerPathSave.TextureCurrentPath] = StoredRange.Whole(0, IndexCap),
        [ContainerPathSave.TrailCurrentPath] = StoredRange.Whole(-1, IndexCap),
        [ContainerPathSave.CountSmashBottle] = StoredRange.Whole(0, CounterCap),
        [ContainerPathSave.TotCoinSpend] = StoredRange.Whole(0, CounterCap),
        [ContainerPathSave.NTimeToLevelBonus] = StoredRange.Whole(0, CounterCap),
        [ContainerPathSave.NTimeToHitObstacle] = StoredRange.Whole(0, CounterCap),
        [ContainerPathSave.CurrentOrthographicSize] = StoredRange.Finite(0.01f, 1000f),
        ["CurrentIndexPriceBall"] = StoredRange.Whole(0, IndexCap),
        ["CurrentIndexPriceSize"] = StoredRange.Whole(0, IndexCap),
        ["CurrentIndexPriceVelocity"] = StoredRange.Whole(0, IndexCap),
        ["PrivacyShowed"] = StoredRange.Whole(0, 1),
        [ContainerPathSave.MusicSlider] = StoredRange.Finite(0f, 1f),
        [ContainerPathSave.SfxSlider] = StoredRange.Finite(0f, 1f),
    };

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, kept between 0 and <see cref="CounterCap"/>.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, CounterCap);

    /// <summary>
    /// Checks every key of <see cref="Ranges"/> present in <paramref name="store"/>; each bad one is removed with
    /// one warning. Returns the keys removed.
    /// </summary>
    public static List<string> Check(KeyValueStore? store)
    {
        var removed = new List<string>();
        if (store is null)
        {
            return removed;
        }

        foreach (var (key, range) in Ranges)
        {
            if (store.KindOf(key) is not { } kind)
            {
                continue;
            }

            string? problem = range.Problem(store, key, kind);
            if (problem is null)
            {
                continue;
            }

            Log.Warning($"Stored value '{key}' {problem}; it is dropped and the game uses its default");
            store.DeleteKey(key);
            removed.Add(key);
        }

        return removed;
    }
}

/// <summary>The kind and inclusive range of one stored value.</summary>
public readonly record struct StoredRange(StoredKind Kind, double Min, double Max)
{
    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static StoredRange Whole(int min, int max) => new(StoredKind.Int, min, max);

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static StoredRange Finite(float min, float max) => new(StoredKind.Float, min, max);

    /// <summary>What is wrong with the stored value, or null when it is usable.</summary>
    internal string? Problem(KeyValueStore store, string key, StoredKind stored)
    {
        if (stored != Kind)
        {
            return $"holds {Name(stored)} where {Name(Kind)} belongs";
        }

        string shown;
        if (Kind == StoredKind.Int)
        {
            // Compared as the integers they are: near a billion a float is 64 apart from its neighbours.
            long i = store.GetInt(key);
            if (i >= (long)Min && i <= (long)Max)
            {
                return null;
            }

            shown = i.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            float f = store.GetFloat(key);
            if (float.IsFinite(f) && f >= Min && f <= Max)
            {
                return null;
            }

            shown = f.ToString("R", CultureInfo.InvariantCulture);
        }

        return $"is {shown}, outside {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Name(StoredKind kind) => kind switch
    {
        StoredKind.Int => "an integer",
        StoredKind.Float => "a float",
        _ => "text",
    };
}
