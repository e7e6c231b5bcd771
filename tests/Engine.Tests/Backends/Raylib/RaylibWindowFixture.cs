using Clinkvale.Tests;
using Raylib_cs;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>
/// The one raylib window of the test process (raylib allows one), hidden, opened by the first test that needs
/// it and left open until the process exits, on a virtual display started for the run when there is none.
/// Tests that draw ask for it with <see cref="Require"/>.
/// </summary>
public sealed class RaylibWindowFixture
{
    public const int Width = 540;
    public const int Height = 960;

    public RaylibWindowFixture()
    {
        if (!VirtualDisplay.Ensure() || Raylib.IsWindowReady())
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Clinkvale tests");
    }

    /// <summary>Fails the calling test with a clear message when there is no window to draw in.</summary>
    public void Require()
    {
        if (!Raylib.IsWindowReady())
        {
            Assert.Fail(VirtualDisplay.Problem ?? $"raylib could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
        }
    }
}

/// <summary>The tests that share the raylib window.</summary>
[CollectionDefinition("Raylib window")]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
}
