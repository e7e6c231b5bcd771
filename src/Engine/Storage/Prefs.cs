using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// The key-value store of the running game (<see cref="Runtime.Prefs"/>), for game code. When no store is open,
/// reads give their defaults and writes are dropped, with one warning per runtime.
/// </summary>
public static class Prefs
{
    private static readonly object NoRuntime = new();
    private static WeakReference<object>? _warnedFor;

    /// <summary>The open store, or null.</summary>
    public static KeyValueStore? Store => Runtime.CurrentOrNull?.Prefs;

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>; see <see cref="KeyValueStore.GetInt"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store is { } s ? s.GetInt(key, defaultValue) : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>; see <see cref="KeyValueStore.GetFloat"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store is { } s ? s.GetFloat(key, defaultValue) : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>; see <see cref="KeyValueStore.GetString"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store is { } s ? s.GetString(key, defaultValue) : defaultValue;

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Writable()?.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Writable()?.SetFloat(key, value);

    /// <summary>Stores text.</summary>
    public static void SetString(string key, string value) => Writable()?.SetString(key, value);

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key) => Writable()?.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Writable()?.DeleteAll();

    /// <summary>Runs the writes and commits them in one transaction; see <see cref="KeyValueStore.WriteTogether"/>. Without a store the writes run and are dropped.</summary>
    public static void WriteTogether(Action writes)
    {
        if (Store is { } s)
        {
            s.WriteTogether(writes);
        }
        else
        {
            writes();
        }
    }

    /// <summary>Makes every write so far durable; see <see cref="KeyValueStore.Save"/>.</summary>
    public static void Save() => Writable()?.Save();

    private static KeyValueStore? Writable()
    {
        Runtime? runtime = Runtime.CurrentOrNull;
        if (runtime?.Prefs is { } store)
        {
            return store;
        }

        object owner = (object?)runtime ?? NoRuntime;
        if (_warnedFor is null || !_warnedFor.TryGetTarget(out object? warned) || !ReferenceEquals(warned, owner))
        {
            _warnedFor = new WeakReference<object>(owner);
            Log.Warning("No save store is open: values written now will not be kept");
        }

        return null;
    }
}
