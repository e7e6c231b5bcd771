/*
 * Checks that a window size and full-screen state survive a save and load, that damaged text loads
 * as null, and that extreme sizes are clamped. xUnit builds a new instance for each case, so each
 * works in its own temporary directory, which Dispose tries to delete.
 */
using Clinkvale.Desktop;

namespace Clinkvale.Game.Tests.Cli;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _dir = GameRun.NewTempDirectory();

    public void Dispose() => GameRun.TryDelete(_dir);

    [Theory]
    [InlineData(900, 700, false)]
    [InlineData(1280, 720, true)]
    public void Save_ThenLoad_GivesTheSizeAndStateBack(int width, int height, bool fullScreen)
    {
        WindowMemory.Save(_dir, width, height, fullScreen);
        Assert.Equal((width, height, fullScreen), WindowMemory.Load(_dir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("wide")]
    [InlineData("900x")]
    [InlineData("900x700 maximised")]
    [InlineData("900x700 fullscreen extra")]
    [InlineData("-5x700")]
    public void Load_OfADamagedFile_GivesNothing(string text)
    {
        File.WriteAllText(Path.Combine(_dir, WindowMemory.FileName), text);
        Assert.Null(WindowMemory.Load(_dir));
    }

    [Fact]
    public void Load_ClampsAHugeSizeToWhatAWindowCanBe()
    {
        // Without a state word the text reads as windowed: 99999 comes down to MaxSide and 10 goes
        // up to MinSide.
        File.WriteAllText(Path.Combine(_dir, WindowMemory.FileName), "99999x10\n");
        Assert.Equal((WindowSize.MaxSide, WindowSize.MinSide, false), WindowMemory.Load(_dir));
    }
}
