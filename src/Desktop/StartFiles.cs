using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Storage;


namespace Clinkvale.Desktop;

/// <summary>
/// What a start reads and makes besides the window: the designer's values, the store and the window's icon. A
/// windowed start has them made on a worker while the window opens, since opening it takes the longest.
/// </summary>
internal sealed class StartFiles : IDisposable
{
    private StartFiles(Tuning? tuning, string? tuningError, KeyValueStore? store, Texture? icon)
    {
        Tuning = tuning;
        TuningError = tuningError;
        Store = store;
        Icon = icon;
    }

    /// <summary>The designer's values; null when the tuning file is broken (then nothing else was opened).</summary>
    public Tuning? Tuning { get; }

    /// <summary>Why the tuning could not be read, naming the field.</summary>
    public string? TuningError { get; }

    /// <summary>The store of the data directory, opened once the tuning was good.</summary>
    public KeyValueStore? Store { get; }

    /// <summary>The window's icon, when one was asked for.</summary>
    public Texture? Icon { get; }

    /// <summary>Reads the tuning, then opens the store and paints the icon; an exception comes back to whoever waits for the result.</summary>
    public static StartFiles Load(string? tuningPath, string dataDirectory, bool icon)
    {
        Tuning? tuning = GameApp.LoadTuning(tuningPath, out string? error);
        if (tuning is null)
        {
            return new StartFiles(null, error ?? "The tuning file could not be read.", null, null);
        }

        KeyValueStore store = KeyValueStore.Open(dataDirectory);
        try
        {
            return new StartFiles(tuning, null, store, icon ? IconArt.Paint(64) : null);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Store?.Dispose();
}
