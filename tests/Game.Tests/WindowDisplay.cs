using System.Runtime.CompilerServices;
using Clinkvale.Tests;

namespace Clinkvale.Game.Tests;

/// <summary>The few game tests that open the real window (the command line's desktop runs) find a display, started for the run when there is none.</summary>
internal static class WindowDisplay
{
#pragma warning disable CA2255 // A test assembly: the display must be there before any test opens the window.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start() => VirtualDisplay.Ensure();
}
