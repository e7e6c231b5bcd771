using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Clinkvale.Engine.Storage;

/// <summary>
/// Opens the game's own files in its data directory without trusting what stands under their names: only a
/// regular file is used. A symbolic link is never followed (someone else's file would be written through it), a
/// named pipe, a socket or a terminal is never waited on (the open or the read would block for ever), a
/// directory is no file. Each refusal is an <see cref="IOException"/> whose message says what was found, so
/// callers that already handle a full disk or a read-only directory handle these the same way.
/// </summary>
public static class DataFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int SeekCurrent = 1;
    private const int FileMode644 = 0x1a4;
    private const int ErrNoEntry = 2;
    private const int ErrNoDevice = 6;
    private const int ErrAccess = 13;
    private const int ErrExists = 17;
    private const int ErrIsDirectory = 21;
    private const int ErrLoop = 40;
    private const int ErrPermission = 1;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Opens <paramref name="path"/> for appending, creating it; the stream writes at the end of the file.</summary>
    public static FileStream OpenAppend(string path)
    {
        FileStream stream = Open(path, WriteOnly | Flags.Create | Flags.Append, FileAccess.Write, FileMode.Append, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Opens <paramref name="path"/> for reading and writing, creating it (a lock file).</summary>
    public static FileStream OpenReadWrite(string path) =>
        Open(path, ReadWrite | Flags.Create, FileAccess.ReadWrite, FileMode.OpenOrCreate, FileShare.None);

    /// <summary>Appends UTF-8 <paramref name="text"/> to <paramref name="path"/> in one write.</summary>
    public static void AppendText(string path, string text)
    {
        using FileStream stream = OpenAppend(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>; null when there is no such file. A file above
    /// <paramref name="maxBytes"/> is refused without being read.
    /// </summary>
    public static byte[]? ReadBytes(string path, long maxBytes)
    {
        FileStream stream;
        try
        {
            stream = Open(path, ReadOnly, FileAccess.Read, FileMode.Open, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            if (stream.Length > maxBytes)
            {
                throw new IOException($"{path} is {stream.Length} bytes, above the cap of {maxBytes}");
            }

            var buffer = new byte[(int)Math.Min(maxBytes + 1, stream.Length + 1)];
            int total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }

            if (total > maxBytes)
            {
                throw new IOException($"{path} grew above the cap of {maxBytes} bytes");
            }

            return buffer.AsSpan(0, total).ToArray();
        }
    }

    /// <summary>
    /// The text of <paramref name="path"/> as UTF-8 (a leading byte-order mark dropped); null when there is no
    /// such file. Bytes that are not UTF-8 are refused as <see cref="InvalidDataException"/>, which is an
    /// <see cref="IOException"/>.
    /// </summary>
    public static string? ReadText(string path, long maxBytes) => ReadBytes(path, maxBytes) is { } bytes ? Decode(bytes, path) : null;

    /// <summary>UTF-8 text from outside, a leading byte-order mark dropped; bytes that are not UTF-8 throw <see cref="InvalidDataException"/>.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string what)
    {
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{what} is not UTF-8 text");
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: written to a fresh <c>.tmp</c> beside it
    /// (whatever stood under that name, a link included, is removed first, never written through), then renamed
    /// over it, so a reader finds the old file or the new one whole.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        RemoveNonDirectory(temp);
        using (FileStream stream = Open(temp, WriteOnly | Flags.Create | Flags.Exclusive, FileAccess.Write, FileMode.CreateNew, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Text form of <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/>, as UTF-8.</summary>
    public static void WriteAtomically(string path, string text) => WriteAtomically(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// True when <paramref name="path"/> is something other than a regular file or a directory: a link (unless
    /// <paramref name="followLinks"/>, when what it leads to counts), a pipe, a socket, a terminal. Found without
    /// blocking and without reading or writing anything.
    /// </summary>
    public static bool IsOddFile(string path, bool followLinks = false)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks)
        {
            return true;
        }

        if (!info.Exists)
        {
            return false;
        }

        if ((info.Attributes & FileAttributes.Directory) != 0)
        {
            return false;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        int fd = Native.open(path, ReadOnly | Flags.NonBlock | (followLinks ? 0 : Flags.NoFollow) | Flags.CloseOnExec, 0);
        if (fd < 0)
        {
            return Marshal.GetLastPInvokeError() is ErrLoop or ErrNoDevice;
        }

        try
        {
            return Native.lseek(fd, 0, SeekCurrent) < 0;
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is anything but a directory (a link goes, its target stays).</summary>
    public static void RemoveNonDirectory(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && (info.Attributes & FileAttributes.Directory) == 0))
        {
            info.Delete();
        }
    }

    private static FileStream Open(string path, int flags, FileAccess access, FileMode mode, FileShare share)
    {
        if (!OperatingSystem.IsLinux())
        {
            // No named pipes in the file system here; links are looked for before the open.
            if (new FileInfo(path).LinkTarget is not null)
            {
                throw new IOException($"{path} is a link, not a file; it is not followed");
            }

            if (Directory.Exists(path))
            {
                throw new IOException($"{path} is a directory, not a file");
            }

            return new FileStream(path, mode, access, share, bufferSize: 0);
        }

        int fd = Native.open(path, flags | Flags.NonBlock | Flags.NoFollow | Flags.CloseOnExec, FileMode644);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ErrNoEntry when (flags & Flags.Create) == 0 => new FileNotFoundException($"{path} does not exist", path),
                ErrNoEntry => new DirectoryNotFoundException($"the folder of {path} does not exist"),
                ErrLoop => new IOException($"{path} is a link, not a file; it is not followed"),
                ErrNoDevice => new IOException($"{path} is not a regular file (a named pipe, a socket or a device)"),
                ErrIsDirectory => new IOException($"{path} is a directory, not a file"),
                ErrExists => new IOException($"{path} appeared while it was being made"),
                ErrAccess or ErrPermission => new UnauthorizedAccessException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
                _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // A pipe, a socket or a terminal cannot seek; a directory opened for reading can, so it is asked apart.
            if (Native.lseek(fd, 0, SeekCurrent) < 0)
            {
                throw new IOException($"{path} is not a regular file (a named pipe, a socket or a device)");
            }

            if (Directory.Exists(path))
            {
                throw new IOException($"{path} is a directory, not a file");
            }

            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>open(2) flags of Linux (arm64 numbers a few of them otherwise).</summary>
    private static class Flags
    {
        public const int Create = 0x40;
        public const int Exclusive = 0x80;
        public const int Append = 0x400;
        public const int NonBlock = 0x800;
        public const int CloseOnExec = 0x80000;

        public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        internal static extern int open(string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        internal static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc")]
        internal static extern int close(int fd);
    }
}
