using System.Runtime.InteropServices;
using System.Text;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// Reads a small text file that came from outside (a tuning file named on the command line) without trusting
/// it: it must be a regular file (a named pipe or a terminal would block the read for ever, a directory is no
/// file) and no bigger than a cap (a huge file would take the memory with it).
/// </summary>
public static class BoundedFile
{
    // open(2) flags: read only, and do not wait for a writer when the path is a named pipe.
    private const int ReadOnly = 0;
    private const int LinuxNonBlock = 0x800;
    private const int MacNonBlock = 0x4;
    private const int SeekEnd = 2;

    /// <summary>The text of <paramref name="path"/>, or null with a sentence saying why it cannot be read.</summary>
    public static string? ReadText(string path, long maxBytes, out string? error)
    {
        error = null;
        try
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                error = "no file is named";
                return null;
            }

            if (Directory.Exists(path))
            {
                error = "it is a directory, not a file";
                return null;
            }

            if (!File.Exists(path))
            {
                error = "there is no such file";
                return null;
            }

            if (!IsSeekable(path))
            {
                error = "it is not a regular file (a pipe or a device)";
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                error = $"it is {stream.Length} bytes, above the cap of {maxBytes}";
                return null;
            }

            // The length said above may change, or not be known for a device: read no more than the cap either way.
            var buffer = new byte[Math.Min(maxBytes + 1, stream.CanSeek ? stream.Length + 1 : maxBytes + 1)];
            int total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }

            if (total > maxBytes)
            {
                error = $"it is above the cap of {maxBytes} bytes";
                return null;
            }

            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// False for a named pipe, a socket or a terminal, found without blocking: opened with no wait for a writer,
    /// then asked to seek. Elsewhere than Linux and macOS every existing file counts as seekable.
    /// </summary>
    private static bool IsSeekable(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = ReadOnly | LinuxNonBlock;
        }
        else if (OperatingSystem.IsMacOS())
        {
            flags = ReadOnly | MacNonBlock;
        }
        else
        {
            return true;
        }

        int fd = Native.open(path, flags);
        if (fd < 0)
        {
            // Not openable at all: the ordinary open that follows reports why.
            return true;
        }

        try
        {
            return Native.lseek(fd, 0, SeekEnd) >= 0;
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        internal static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc")]
        internal static extern int close(int fd);
    }
}
