using System.Runtime.InteropServices;

namespace Clinkvale.Engine.Core;

/// <summary>
/// A sleep of a millisecond that lasts about a millisecond. Linux sleeps to the microsecond already; Windows
/// rounds a sleep up to its timer tick (15.6 ms by default) unless the process asks for a 1 ms tick, which it
/// does here once, for as long as the process lives.
/// </summary>
internal static partial class HighResolutionSleep
{
    private static int _asked;

    /// <summary>Asks for the finest timer the platform has, on the first call.</summary>
    public static void Ensure()
    {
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

    [LibraryImport("winmm.dll", EntryPoint = "timeBeginPeriod")]
    private static partial uint TimeBeginPeriod(uint period);
}
