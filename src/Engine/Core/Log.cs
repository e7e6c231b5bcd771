using System.Text;

namespace Clinkvale.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Chatty lines (one per frame, say): kept in the log file, left off the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>A receiver of log lines (the console, <c>player.log</c>, a test's capture).</summary>
public interface ILogSink
{
    /// <summary>Receives one line, already escaped.</summary>
    void Write(LogLevel level, string line);
}

/// <summary>
/// The engine's log: info, warning and error lines to every attached sink.
/// Lines are written on the calling thread under a lock, so worker threads of the SDK stand-ins may log too.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Attaches a sink; it receives every later line.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Detaches a sink attached before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Writes a debug line (log file only).</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line of the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        ILogSink[] sinks = _sinks;
        if (sinks.Length == 0)
        {
            return;
        }

        lock (Gate)
        {
            foreach (ILogSink sink in sinks)
            {
                sink.Write(level, message);
            }
        }
    }

    /// <summary>
    /// Escapes control characters (other than none) so that text that came from outside
    /// (a push message, a tuning file) cannot forge log lines or drive a terminal.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        bool clean = true;
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}

/// <summary>Writes lines to a file (the game's <c>player.log</c>), appending; every line but debug lines is flushed at once.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Opens (or creates) the file for appending; other processes may read and append too.</summary>
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false), 4096) { AutoFlush = false };
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        _writer.Write(Prefix(level));
        _writer.Write(line);
        _writer.Write('\n');

        // Chatty debug lines (one a frame) ride in the buffer; anything that matters reaches the disk at once,
        // with whatever was buffered before it.
        if (level != LogLevel.Debug)
        {
            _writer.Flush();
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        LogLevel.Debug => "[debug] ",
        _ => "[info] ",
    };

    /// <inheritdoc />
    public void Dispose() => _writer.Dispose();
}

/// <summary>Writes lines to standard error (warnings and errors) and standard output (info).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>When false, info lines are not written (a quiet console).</summary>
    public bool ShowInfo { get; set; } = true;

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }

        if (level == LogLevel.Info)
        {
            if (ShowInfo)
            {
                Console.Out.WriteLine(line);
            }
        }
        else
        {
            Console.Error.WriteLine(FileLogSink.Prefix(level) + line);
        }
    }
}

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
