using System.Globalization;
using System.Text;

namespace Clinkvale.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Chatty lines (one per frame, say): kept in the log file, left off the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: info, warning and error lines to every attached sink.
/// Lines are written on the calling thread under a lock, so worker threads of the SDK stand-ins may log too.
/// Every message has its control characters escaped on the way in (see <see cref="Escape"/>), so nothing that
/// came from outside (a database's error, a path, an exception, a file's text) can forge a line or drive a
/// terminal, and a sink never throws to the caller: a failing sink is left out of that line.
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

        string line = Escape(message);
        lock (Gate)
        {
            foreach (ILogSink sink in sinks)
            {
                try
                {
                    sink.Write(level, line);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    // A sink that cannot write (a closed console, say) must not stop the game; the others still get the line.
                }
            }
        }
    }

    /// <summary>
    /// Escapes control characters, line and paragraph separators and the marks that reorder text, so that text
    /// that came from outside cannot forge log lines, hide part of a line or drive a terminal.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i]))
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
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

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
