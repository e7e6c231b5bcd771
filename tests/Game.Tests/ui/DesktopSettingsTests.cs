/*
 * Checks the desktop side of the settings: the full-screen and data folder rows, the volume
 * sliders, and the Escape and F11 keys. Each test starts a whole game, acts through taps, touches,
 * key presses or direct calls, and steps frames so that the interface can respond before it is
 * read. Results are read from the application settings, the audio sources, the store and the
 * panels' active state. The volume test runs two games in one folder to see what survives a
 * restart.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Ui;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// Inactive objects are included because the sliders are also read while the settings panel is
    /// closed, as after the restart.
    /// </summary>
    private static Slider Music(GameRun run) => run.Canvas.canvasSettings.FindChild("Music Row")!.GetComponentInChildren<Slider>(includeInactive: true)!;

    private static Slider Effects(GameRun run) => run.Canvas.canvasSettings.FindChild("Effects Row")!.GetComponentInChildren<Slider>(includeInactive: true)!;

    [Fact]
    public void SettingsRows_SwitchFullScreenBothWays_AndShowTheDataFolder()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        Engine.Services.ApplicationSettings app = run.Host.Runtime.Application;
        run.Ui.OpenSettingsPanel();
        run.Step(90);
        Engine.UI.Text caption = run.Canvas.canvasSettings.FindChild("Full Screen Row Button")!.GetComponentInChildren<Engine.UI.Text>()!;
        Assert.Equal("FULL SCREEN", caption.Content);

        run.Tap("Full Screen Row Button");
        Assert.True(app.FullScreen);
        Assert.Equal("WINDOWED", caption.Content);

        // F11 and the row agree: either way, the row says what it will do.
        app.FullScreen = false;
        // The setting was changed directly and not through the row, so a frame passes before the
        // caption is read.
        run.Step();
        Assert.Equal("FULL SCREEN", caption.Content);

        run.Tap("Data Folder Row Button");
        Assert.Equal([Path.GetFullPath(run.DataDirectory)], app.OpenedFolders);
        run.AssertHealthy();
    }

    [Fact]
    public void WhereNoFileManagerOpens_TheSaveFolderRow_ShowsThePath_AndCopiesIt()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        Engine.Services.ApplicationSettings app = run.Host.Runtime.Application;
        // With LaunchBrowser on, the row really tries to start the program named in FolderOpener.
        // No program has this name, so the launch fails and the path card comes up instead.
        app.LaunchBrowser = true;
        app.FolderOpener = "clinkvale-no-such-file-manager";
        run.Ui.OpenSettingsPanel();
        run.Step(90);
        DesktopSettings desktop = run.Canvas.canvasSettings.GetComponentInChildren<DesktopSettings>()!;
        Assert.False(desktop.PathCard.ActiveInHierarchy);

        run.Tap("Data Folder Row Button");
        string path = Path.GetFullPath(run.DataDirectory);
        Assert.True(desktop.PathCard.ActiveInHierarchy);
        Assert.Equal(path, desktop.PathText.Content);
        Assert.Equal([path], app.CopiedTexts);
        Assert.Contains(run.LogLines.Lines, l => l.Line.Contains("Could not open the folder", StringComparison.Ordinal));

        // The card lies over the settings, its words inside it, and OK (or Escape) closes it back to the settings.
        run.Step();
        var drawn = new List<DrawnElement>();
        run.Host.Runtime.Ui.CollectDrawn(drawn);
        Rect card = desktop.PathCard.FindChild("Card")!.GetComponent<RectTransform>()!.ScreenRect;
        // An active object could still be invisible or covered, so the path is looked for among
        // the elements actually drawn: more than half opaque, and within the card's left and right
        // edges.
        Assert.Contains(drawn, e => e.Paint is Engine.UI.Text { } t && t.Content == path && e.Alpha > 0.5f && e.ScreenRect.X >= card.X && e.ScreenRect.XMax <= card.XMax);
        // A tap at the row's centre must no longer reach the row, or the settings could be worked
        // through the card. Finding no handler there passes too.
        Assert.NotEqual("Data Folder Row Button", run.Host.Runtime.Ui.PickHandler(run.Canvas.canvasSettings.FindChild("Data Folder Row Button")!.GetComponent<RectTransform>()!.ScreenRect.Center)?.Owner.Name);
        // One step back closes the card alone; the settings panel under it stays open.
        run.Ui.Owner.GetComponent<DesktopKeys>()!.Back();
        Assert.False(desktop.PathCard.ActiveInHierarchy);
        Assert.True(run.Canvas.canvasSettings.ActiveSelf);
        run.AssertHealthy();
    }

    [Fact]
    public void OpenFolder_RefusesWhatIsNotAnExistingFolder()
    {
        using GameRun run = new GameRun.Builder().Start();
        Engine.Services.ApplicationSettings app = run.Host.Runtime.Application;
        string file = Path.Combine(run.DataDirectory, "not-a-folder.txt");
        File.WriteAllText(file, "x");

        // Three kinds of bad path are refused: an existing file, a missing folder and a string
        // that can't be a path. Each returns false and logs one line, which gives the count of
        // three below.
        Assert.False(app.OpenFolder(file));
        Assert.False(app.OpenFolder(Path.Combine(run.DataDirectory, "missing")));
        Assert.False(app.OpenFolder("\0"));
        Assert.Empty(app.OpenedFolders);
        Assert.Equal(3, run.LogLines.Lines.Count(l => l.Line.StartsWith("Refused to open a folder", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheVolumeSliders_DriveTheSources_AreStoredOnRelease_AndComeBackAfterARestart()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun first = new GameRun.Builder().InDirectory(dir).Start())
            {
                first.WaitForLevelReady();
                // Nothing is stored until the player changes a volume; until then the slider shows
                // the source's own level.
                Assert.False(first.Store.HasKey(ContainerPathSave.MusicSlider));
                Assert.Equal(AudioManager.Instance!.musicSource.Volume, Music(first).Value, 4);
                first.Tap("Level Settings Button");
                first.Step(30);

                // A press at the left quarter of the track, held, then let go.
                Rect track = Music(first).Owner.GetComponent<RectTransform>()!.ScreenRect;
                first.Host.Touch.Down(new System.Numerics.Vector2(track.X + (track.Width * 0.25f), track.Center.Y));
                first.Step(2);
                float dragged = Music(first).Value;
                // The range is wide because the exact value at a quarter of the track doesn't
                // matter here; the later checks compare against the value read.
                Assert.InRange(dragged, 0.1f, 0.4f);
                Assert.Equal(dragged, AudioManager.Instance!.musicSource.Volume, 4);
                // While the finger is down the sound follows the slider, but the store is written
                // only after the release.
                Assert.False(first.Store.HasKey(ContainerPathSave.MusicSlider));
                first.Host.Touch.Up();
                first.Step(2);
                Assert.Equal(dragged, first.Store.GetFloat(ContainerPathSave.MusicSlider), 4);

                // Setting the value without a touch has no release to wait for, so it reaches both
                // the source and the store.
                Effects(first).Value = 0.3f;
                first.Step();
                Assert.Equal(0.3f, AudioManager.Instance!.sfxSource.Volume, 4);
                Assert.Equal(0.3f, first.Store.GetFloat(ContainerPathSave.SfxSlider), 4);
            }

            // Read from the file once the first game is disposed, so this is what was really
            // saved. Single also fails if the key has no row or more than one.
            float music = GameRun.ReadRows(Path.Combine(dir, KeyValueStore.FileName)).Where(r => r.Key == ContainerPathSave.MusicSlider).Select(r => Convert.ToSingle(r.Value)).Single();
            using GameRun second = new GameRun.Builder().InDirectory(dir).Start();
            // The settings panel is never opened in this run, so the stored volumes must be
            // applied by the start itself.
            second.Step(2);
            Assert.Equal(music, Music(second).Value, 4);
            Assert.Equal(music, AudioManager.Instance!.musicSource.Volume, 4);
            Assert.Equal(0.3f, Effects(second).Value, 4);
            Assert.Equal(0.3f, AudioManager.Instance!.sfxSource.Volume, 4);
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void Escape_ClosesTheTopmostPanel_AsksToGoHomeInPlay_AndAsksToQuitInTheMenu_AndF11SwitchesFullScreen()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        KeyboardInput keys = run.Host.Runtime.Keyboard;
        // The key press is handled in a frame, so each press is followed by a step.
        void Escape()
        {
            keys.Press(Key.Escape);
            run.Step();
        }

        Escape();
        Assert.True(run.Ui.panelToSelectToReturnHome.ActiveInHierarchy);
        // The phase is Menu while the question is open and returns to Level once a second Escape
        // dismisses it.
        Assert.Equal(Phase.Menu, run.Phase);
        Escape();
        Assert.False(run.Ui.panelToSelectToReturnHome.ActiveInHierarchy);
        Assert.Equal(Phase.Level, run.Phase);

        run.Tap("Level Settings Button");
        Escape();
        Assert.False(run.Canvas.canvasSettings.ActiveSelf);
        Assert.True(run.Canvas.canvasLevel.ActiveSelf);

        NavigationTests.GoHome(run);
        run.Tap("Play Button");
        Escape();
        // The first Escape closes only the open level panel; with nothing left to close, the next
        // one brings up the quit question.
        Assert.False(run.Ui.panelToSelectNextLevel.ActiveInHierarchy);
        SceneObject quit = run.Host.Runtime.ActiveScene.Roots.First(r => r.Name == "Canvas Quit").FindChild("Quit Panel")!;
        Escape();
        Assert.True(quit.ActiveInHierarchy);
        Escape();
        Assert.False(quit.ActiveInHierarchy);
        // Escape on the quit question only dismisses it. The request to quit is made by the
        // confirm button.
        Assert.False(run.Host.Runtime.Application.QuitRequested);
        Escape();
        run.Tap("Quit Confirm Button");
        Assert.True(run.Host.Runtime.Application.QuitRequested);

        Assert.False(run.Host.Runtime.Application.FullScreen);
        keys.Press(Key.F11);
        run.Step();
        Assert.True(run.Host.Runtime.Application.FullScreen);
        keys.Press(Key.F11);
        run.Step();
        Assert.False(run.Host.Runtime.Application.FullScreen);
        run.AssertHealthy();
    }
}
