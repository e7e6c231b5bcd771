using System.Text;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Engine.Core;

/// <summary>
/// Writes lines to a file (the game's <c>player.log</c>), appending. Every line reaches the file whole, in one
/// write with the lines buffered before it. Debug lines (one a frame) stay out of the file unless
/// <see cref="Verbose"/> asks for them; then they ride in a buffer until something that matters is written or the
/// buffer fills. A run that finds the file ending in a torn line (the last run was
/// killed mid-write) starts on a fresh line. When the file passes its size cap it is rotated: <c>player.log</c>
/// becomes <c>player.log.1</c>, and so on up to the number of old files kept.
/// <para>
/// It never throws: when the file cannot be opened or written (a read-only directory, a directory, a link or a
/// named pipe in its place, a full disk), it says so once on standard error and from then on writes the lines that are not debug lines
/// to standard error instead.
/// </para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default size cap of the file: 2 MB.</summary>
    public const long DefaultMaxBytes = 2L << 20;

    /// <summary>The default number of old files kept beside it.</summary>
    public const int DefaultKeptFiles = 3;

    private const int BufferBytes = 8192;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private readonly TextWriter _fallback;
    private readonly byte[] _buffer = new byte[BufferBytes];
    private int _buffered;
    private FileStream? _stream;
    private long _length;
    private bool _rotationFailed;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; other processes may read and append too.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, TextWriter? fallback = null)
    {
        _path = path;
        _maxBytes = Math.Max(4096, maxBytes);
        _keptFiles = Math.Max(0, keptFiles);
        _fallback = fallback ?? Console.Error;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            OpenStream();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            FallBack($"the log file {path} cannot be opened ({e.Message})");
        }
    }

    /// <summary>True once the file could not be used and lines go to standard error instead.</summary>
    public bool FallingBack { get; private set; }

    /// <summary>Whether debug lines are written too. Off, a long session's file keeps the lines that matter rather than rotating them away.</summary>
    public bool Verbose { get; init; }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Debug && !Verbose)
        {
            return;
        }

        if (FallingBack)
        {
            if (level != LogLevel.Debug)
            {
                _fallback.WriteLine(Prefix(level) + line);
            }

            return;
        }

        string prefix = Prefix(level);
        int bytes = Utf8.GetByteCount(prefix) + Utf8.GetByteCount(line) + 1;
        if (bytes > _buffer.Length - _buffered)
        {
            Flush();
        }

        if (bytes <= _buffer.Length - _buffered)
        {
            _buffered += Utf8.GetBytes(prefix, 0, prefix.Length, _buffer, _buffered);
            _buffered += Utf8.GetBytes(line, 0, line.Length, _buffer, _buffered);
            _buffer[_buffered++] = (byte)'\n';
        }
        else
        {
            // A line longer than the buffer goes out on its own, still in one write.
            WriteWhole(Utf8.GetBytes(prefix + line + "\n"));
        }

        // Chatty debug lines ride in the buffer; anything that matters reaches the disk at once, with whatever
        // was buffered before it.
        if (level != LogLevel.Debug)
        {
            Flush();
        }

        // The write that found the file failing took this line with it: it goes to standard error like the
        // lines after it.
        if (FallingBack && level != LogLevel.Debug)
        {
            _fallback.WriteLine(prefix + line);
        }
    }

    /// <summary>Writes out the buffered lines.</summary>
    public void Flush()
    {
        if (_buffered == 0 || FallingBack)
        {
            _buffered = 0;
            return;
        }

        WriteWhole(_buffer.AsSpan(0, _buffered));
        _buffered = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Flush();
        _stream?.Dispose();
        _stream = null;
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        LogLevel.Debug => "[debug] ",
        _ => "[info] ",
    };

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or ObjectDisposedException;

    private void OpenStream()
    {
        FileStream stream = DataFile.OpenAppend(_path);
        _length = stream.Length;
        _stream = stream;
        if (_length > 0 && EndsTorn())
        {
            WriteWhole("\n"u8);
        }
    }

    /// <summary>True when the file's last byte is not the end of a line.</summary>
    private bool EndsTorn()
    {
        using var reader = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (reader.Length == 0)
        {
            return false;
        }

        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() != '\n';
    }

    private void WriteWhole(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (_length + bytes.Length > _maxBytes && _length > 0)
            {
                Rotate();
            }

            _stream!.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
        }
        catch (Exception e) when (IsFileProblem(e) || e is NullReferenceException)
        {
            FallBack($"writing the log file {_path} failed ({e.Message})");
        }
    }

    /// <summary>player.log.(n-1) to player.log.n, ..., player.log to player.log.1, then a fresh player.log.</summary>
    private void Rotate()
    {
        try
        {
            _stream!.Dispose();
            _stream = null;
            if (_keptFiles == 0)
            {
                File.Delete(_path);
            }
            else
            {
                File.Delete($"{_path}.{_keptFiles}");
                for (int n = _keptFiles - 1; n >= 1; n--)
                {
                    if (File.Exists($"{_path}.{n}"))
                    {
                        File.Move($"{_path}.{n}", $"{_path}.{n + 1}");
                    }
                }

                File.Move(_path, $"{_path}.1");
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            if (!_rotationFailed)
            {
                _rotationFailed = true;
                _fallback.WriteLine("[warning] " + Log.Escape($"The log file {_path} could not be rotated ({e.Message}); it keeps growing"));
            }
        }

        FileStream stream = DataFile.OpenAppend(_path);
        _length = stream.Length;
        _stream = stream;
    }

    private void FallBack(string why)
    {
        if (FallingBack)
        {
            return;
        }

        FallingBack = true;
        _buffered = 0;
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Closing may flush and fail again on a full disk; nothing more to do about it.
        }

        _stream = null;
        _fallback.WriteLine($"[warning] {Log.Escape(why)}; log lines go to standard error instead");
    }
}
