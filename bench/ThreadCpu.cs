using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Clinkvale.Bench;

/// <summary>
/// CPU time of the calling thread, which other work on the machine does not inflate the way it does wall
/// time: clock_gettime(CLOCK_THREAD_CPUTIME_ID) on Linux; elsewhere the wall clock stands in.
/// </summary>
public static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ClockThreadCpuTime, out Timespec t) == 0)
        {
            return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
        }

        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
