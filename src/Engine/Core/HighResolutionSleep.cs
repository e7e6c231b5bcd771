using System.Runtime.InteropServices;

namespace Clinkvale.Engine.Core;

/// <summary>
/// A sleep of a millisecond that lasts about a millisecond. Windows rounds a sleep up to its timer tick (15.6 ms
/// by default) unless the process asks for a 1 ms tick, which it does here once, for as long as the process
/// lives. Linux sleeps to the microsecond, but lets a sleep run up to the thread's timer slack (50 us by
/// default) long so as to wake several threads at once; the thread that sleeps here asks for a slack of 1 us.
/// </summary>
internal static partial class HighResolutionSleep
{
    private const int PrSetTimerSlack = 29;
    private const nuint SlackNanoseconds = 1000;
    private static int _asked;

    [ThreadStatic]
    private static bool _threadAsked;

    /// <summary>Asks for the finest timer the platform has, on the first call (on Linux, the first on each thread).</summary>
    public static void Ensure()
    {
        if (OperatingSystem.IsLinux())
        {
            EnsureSlack();
            return;
        }

        if (Interlocked.Exchange(ref _asked, 1) != 0 || !OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if (TimeBeginPeriod(1) != 0)
            {
                Log.Warning("The 1 ms timer could not be had; the frame pacing's sleeps may run long and it spins more");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The 1 ms timer could not be had ({e.Message}); the frame pacing's sleeps may run long");
        }
    }

    /// <summary>
    /// Sleeps <paramref name="seconds"/> to the microsecond where the platform can (64-bit Linux); elsewhere returns
    /// at once. A sleep cut short by a signal just ends early: the caller spins to its deadline anyway.
    /// </summary>
    public static void SleepFine(double seconds)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !(seconds > 0) || seconds >= 1)
        {
            return;
        }

        var request = new TimeSpec { Seconds = 0, Nanoseconds = (long)(seconds * 1e9) };
        try
        {
            _ = NanoSleep(in request, out _);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static void EnsureSlack()
    {
        if (_threadAsked)
        {
            return;
        }

        _threadAsked = true;
        try
        {
            if (Prctl(PrSetTimerSlack, SlackNanoseconds, 0, 0, 0) != 0)
            {
                Log.Warning($"The timer slack could not be set (error {Marshal.GetLastPInvokeError()}); the frame pacing's sleeps may run up to 50 us long");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The timer slack could not be set ({e.Message}); the frame pacing's sleeps may run up to 50 us long");
        }
    }

    [LibraryImport("winmm.dll", EntryPoint = "timeBeginPeriod")]
    private static partial uint TimeBeginPeriod(uint period);

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, out TimeSpec remaining);

    [LibraryImport("libc", EntryPoint = "prctl", SetLastError = true)]
    private static partial int Prctl(int option, nuint arg2, nuint arg3, nuint arg4, nuint arg5);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
