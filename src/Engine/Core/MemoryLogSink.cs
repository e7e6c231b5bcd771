namespace Clinkvale.Engine.Core;

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    /// <summary>The lines received so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when some line equals the text.</summary>
    public bool Contains(string line) => Lines.Any(l => l.Line == line);

    /// <summary>How many lines equal the text.</summary>
    public int Count(string line) => Lines.Count(l => l.Line == line);

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add((level, line));
        }
    }

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
