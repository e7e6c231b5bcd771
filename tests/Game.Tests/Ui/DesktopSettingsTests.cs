/*
 * Checks the full screen and data folder rows of the settings panel, and the folder opener on its
 * own. The first test taps the rows and compares the caption with the application settings; the
 * second calls OpenFolder directly. Both use OpenedFolders to see what was really opened.
 */
namespace Clinkvale.Game.Tests.Ui;

public sealed class DesktopSettingsTests
{
    [Fact]
    public void SettingsRows_SwitchFullScreenBothWays_AndShowTheDataFolder()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        Engine.ApplicationSettings app = run.Host.Runtime.Application;
        run.Ui.OpenSettingsPanel();
        run.Step(90);
        Engine.Text caption = run.Canvas.canvasSettings.FindChild("Full Screen Row Button")!.GetComponentInChildren<Engine.Text>()!;
        Assert.Equal("FULL SCREEN", caption.Content);

        run.Tap("Full Screen Row Button");
        Assert.True(app.FullScreen);
        Assert.Equal("WINDOWED", caption.Content);

        // F11 and the row agree: either way, the row says what it will do.
        app.FullScreen = false;
        // The setting changed without a tap, so the row has to pick it up within a frame.
        run.Step();
        Assert.Equal("FULL SCREEN", caption.Content);

        run.Tap("Data Folder Row Button");
        Assert.Equal([Path.GetFullPath(run.DataDirectory)], app.OpenedFolders);
        run.AssertHealthy();
    }

    [Fact]
    public void OpenFolder_RefusesWhatIsNotAnExistingFolder()
    {
        using GameRun run = new GameRun.Builder().Start();
        Engine.ApplicationSettings app = run.Host.Runtime.Application;
        string file = Path.Combine(run.DataDirectory, "not-a-folder.txt");
        File.WriteAllText(file, "x");

        Assert.False(app.OpenFolder(file));
        Assert.False(app.OpenFolder(Path.Combine(run.DataDirectory, "missing")));
        // A null character is not valid in a path, and the answer must still be false, not an
        // exception.
        Assert.False(app.OpenFolder("\0"));
        Assert.Empty(app.OpenedFolders);
        // One line for each refusal: the file, the missing folder and the invalid path.
        Assert.Equal(3, run.LogLines.Lines.Count(l => l.Line.StartsWith("Refused to open a folder", StringComparison.Ordinal)));
    }
}
