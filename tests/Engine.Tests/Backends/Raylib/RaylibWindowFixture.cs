using Raylib_cs;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>
/// The one raylib window of the test process (raylib allows one), hidden, opened by the first test that needs
/// it and left open until the process exits. Tests that draw ask for it with <see cref="Require"/>.
/// </summary>
public sealed class RaylibWindowFixture
{
    public const int Width = 540;
    public const int Height = 960;

    public RaylibWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Raylib.IsWindowReady())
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
            Assert.Fail(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                ? "This test draws with raylib and needs a display, but DISPLAY is not set: run the tests under xvfb-run -a dotnet test."
                : "raylib could not open a window on this display.");
        }
    }
}

/// <summary>The tests that share the raylib window.</summary>
[CollectionDefinition("Raylib window")]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
}
