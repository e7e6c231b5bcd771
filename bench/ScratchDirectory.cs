namespace Clinkvale.Bench;

/// <summary>A data directory of its own for one run, under the system's temporary folder, removed afterwards.</summary>
public sealed class ScratchDirectory : IDisposable
{
    public ScratchDirectory(string kind)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "clinkvale-" + kind, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
