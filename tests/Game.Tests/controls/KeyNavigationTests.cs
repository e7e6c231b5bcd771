using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Controls;

/// <summary>The menus with the keyboard and the gamepad: every button of the main menu is reached and pressed by keys.</summary>
public sealed class KeyNavigationTests
{
    private static readonly ControlButtons[] Moves = [ControlButtons.Up, ControlButtons.Down, ControlButtons.Left, ControlButtons.Right];

    [Fact]
    public void ArrowKeys_ReachEveryButtonOfTheMainMenu_AndEnterPressesTheFocusedOne()
    {
        using GameRun run = InTheMenu();
        UiSystem ui = run.Host.Runtime.Ui;
        List<Button> menuButtons = [.. run.Canvas.canvasMenu.GetComponentsInChildren<Button>().Where(b => b.Owner.ActiveInHierarchy)];
        Assert.True(menuButtons.Count >= 6, $"the menu has only {menuButtons.Count} buttons");

        // A path of arrow presses from nothing focused to each button, found on the menu as it stands ...
        Dictionary<Component, List<ControlButtons>> paths = PathsFromStart(ui);
        Assert.Equal("Play Button", paths.Single(p => p.Value.Count == 1).Key.Owner.Name);
        foreach (Button b in menuButtons)
        {
            Assert.True(paths.ContainsKey(b), $"no arrow keys lead to '{b.Owner.Name}'");
        }

        // ... and walked with the keys through the game, from nothing focused each time.
        foreach (Button b in menuButtons)
        {
            ui.Focus(null);
            foreach (ControlButtons m in paths[b])
            {
                Press(run, m);
            }

            Assert.True(ReferenceEquals(b, ui.Focused), $"keys {string.Join(" ", paths[b])} ended on '{ui.Focused?.Owner.Name}', not '{b.Owner.Name}'; last device {run.Host.Runtime.Controls.LastDevice}, phase {run.Phase}");
            Assert.True(ui.ShowFocus, "the focus ring is hidden from a keyboard player");
        }

        // The settings button, pressed with Enter, opens the settings; the gamepad's back button closes them again.
        Button settings = menuButtons.Single(b => b.Owner.Name == "Settings Button");
        ui.Focus(null);
        foreach (ControlButtons m in paths[settings])
        {
            Press(run, m);
        }

        run.Host.Controls.TapKeys(ControlButtons.Confirm);
        run.Step();
        Assert.True(run.Canvas.canvasSettings.ActiveSelf, "Enter on the settings button did not open them");
        run.Step(60);

        // The ring moved onto the panel that opened, so the keyboard player can go on at once.
        Assert.True(ui.Focused is { } f && f.Owner.Transform.IsChildOf(run.Canvas.canvasSettings.Transform), $"the focus is on '{ui.Focused?.Owner.Name}', not in the settings");
        run.Host.Controls.TapPad(ControlButtons.Back);
        run.Step();
        Assert.False(run.Canvas.canvasSettings.ActiveSelf, "the gamepad's back button left the settings open");
        Assert.True(run.Canvas.canvasMenu.ActiveSelf);
        run.AssertHealthy();
    }

    [Fact]
    public void OnTheLevelCompletePanel_NoKeyOrPadPressReachesTheBanner_OnlyAPressOnItOpensIt()
    {
        using GameRun run = Services.AdsRuns.Start();
        Services.AdsRuns.Loaded(run);
        run.WaitForLevelReady();
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "the panel");
        SceneObject banner = run.Host.Runtime.KeptObjects.Roots.Single(r => r.IsAlive && r.Name == "Local Banner").FindChild("Banner")!;
        run.AssertUntil(() => banner.ActiveInHierarchy, 600, "the banner");
        UiSystem ui = run.Host.Runtime.Ui;
        Assert.DoesNotContain(ui.Reachable(), c => ReferenceEquals(c.Owner, banner));

        // Every way down and across, then a press, from the keys and from the pad; the panel's buttons may do
        // what they do, but no ad opens.
        foreach (ControlButtons m in new[] { ControlButtons.Down, ControlButtons.Down, ControlButtons.Down, ControlButtons.Left, ControlButtons.Right, ControlButtons.Down })
        {
            Press(run, m);
            Assert.False(ui.Focused is { } f && ReferenceEquals(f.Owner, banner), "the focus is on the banner");
            Assert.False(ui.Focus(banner.GetComponent<Button>()), "the banner took the focus");
        }

        run.Step(30);
        Assert.DoesNotContain("Banner ad opening.", run.LogLines.Lines.Select(l => l.Line));

        run.Host.Tap(banner.GetComponent<RectTransform>()!.ScreenRect.Center);
        run.AssertUntil(() => run.LogLines.Contains("Banner ad opening."), 60, "the banner's page after a press on it");
        run.AssertHealthy();
    }

    /// <summary>A key pressed for a frame and let go for a frame, as fingers do.</summary>
    private static void Press(GameRun run, ControlButtons key)
    {
        run.Host.Controls.TapKeys(key);
        run.Step(2);
    }

    /// <summary>Breadth-first over focus moves: for each element reachable from nothing focused, the shortest list of presses.</summary>
    private static Dictionary<Component, List<ControlButtons>> PathsFromStart(UiSystem ui)
    {
        var paths = new Dictionary<Component, List<ControlButtons>>();
        ui.Focus(null);
        ui.MoveFocus(ControlButtons.Down);
        Component first = ui.Focused!;
        paths[first] = [ControlButtons.Down];
        var queue = new Queue<Component>([first]);
        while (queue.Count > 0)
        {
            Component from = queue.Dequeue();
            foreach (ControlButtons m in Moves)
            {
                ui.Focus(from);
                if (ui.MoveFocus(m) && ui.Focused is { } to && !paths.ContainsKey(to))
                {
                    paths[to] = [.. paths[from], m];
                    queue.Enqueue(to);
                }
            }
        }

        ui.Focus(null);
        return paths;
    }

    private static GameRun InTheMenu()
    {
        GameRun run = new GameRun.Builder().WithKey(ContainerPathSave.CoinCurrentPath, 100000).Start();
        run.WaitForLevelReady();
        run.Ui.HomeButtonPressed();
        run.Step();
        run.Ui.ReturnMainMenuButton();
        run.AssertUntil(() => run.Canvas.canvasMenu.ActiveSelf && run.Phase == Phase.Menu, 300, "main menu");
        run.Step(120);
        return run;
    }
}
