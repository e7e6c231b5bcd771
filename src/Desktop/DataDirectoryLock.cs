using System.Globalization;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Desktop;

/// <summary>
/// One game per data directory: an exclusive lock on <c>clinkvale.lock</c> in the directory, held for the whole
/// run and let go by the system when the process ends in any way (a kill included). The file holds the process
/// id of the holder, for a person who wonders which copy it is (the lock keeps other copies from reading it).
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "clinkvale.lock";

    // How the system says the lock is taken: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock. Null with <paramref name="inUse"/> set: another process holds it. Null without: the lock
    /// file cannot be made (a read-only directory, say), <paramref name="problem"/> says why, and the run goes on
    /// unguarded.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out bool inUse, out string? problem)
    {
        string path = Path.Combine(dataDirectory, FileName);
        inUse = false;
        problem = null;
        bool replaced = false;
        try
        {
            if (DataFile.IsOddFile(path))
            {
                // The name is the game's own: a link or a pipe put there is taken away (a link's target is left
                // as it was) and a plain file made in its place.
                DataFile.RemoveNonDirectory(path);
                replaced = true;
            }

            FileStream file = DataFile.OpenReadWrite(path);
            if (OperatingSystem.IsLinux() && flock(file.SafeFileHandle, LockExclusive | LockNoWait) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                file.Dispose();
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }

            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
            return new DataDirectoryLock(file) { Replaced = replaced };
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>True when a link or a pipe stood under the lock's name and was replaced by a plain file.</summary>
    public bool Replaced { get; private init; }

    public void Dispose() => _file.Dispose();

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(Microsoft.Win32.SafeHandles.SafeFileHandle fd, int operation);

    private static bool HeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xffff) == WindowsSharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
}
