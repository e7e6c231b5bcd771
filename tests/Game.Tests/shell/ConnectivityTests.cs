/*
 * Drives the offline hold in two ways: in a headless run with a FixedNetwork whose Online flag is
 * switched midway, and through Program.Run with the command line's Offline option. The first two
 * tests step frames, flip the flag and tap "Retry Button", then compare objects, texts and log
 * counts before and after. The last one looks only at the exit code and the rows saved on disk.
 */
using Clinkvale.Desktop;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Game.Tests.Shell;

/// <summary>Play is held behind the lost-connection panel while offline; retry reloads the scene once a network is back.</summary>
public sealed class ConnectivityTests
{
    [Fact]
    public void StartedOffline_HoldsPlayBehindThePanel_RetryDoesNothing_ThenTheNetworkComesBack_AndRetryReloadsTheScene()
    {
        var network = new FixedNetwork(false);
        using GameRun run = new GameRun.Builder().WithNetwork(network).Start();
        run.Step(30);
        // Kept to tell later whether the scene was reloaded: the same ManagerLevel means no
        // reload, another one means that it happened.
        ManagerLevel before = run.Level;
        SettingFrameRate pacing = run.Host.Runtime.FindFirst<SettingFrameRate>()!;
        CanvasUI c = run.Canvas;

        // Checks the objects captured above, so it holds only until the retry that reloads the
        // scene; after that the fresh ones must be looked up.
        void AssertHeld()
        {
            Assert.Equal(Phase.Menu, run.Phase);
            Assert.True(pacing.checkInternet.panelErrorConnect.ActiveInHierarchy);
            Assert.False(c.buttonHome.ActiveSelf);
            Assert.False(c.canvasMenu.ActiveSelf);
            Assert.False(c.canvasShop.ActiveSelf);
            // The shop camera may be missing, and that counts as switched off.
            Assert.False(c.cameraRendererBallShop?.Owner.ActiveSelf ?? false);
        }

        AssertHeld();
        Assert.Equal(CheckInternet.ErrorText, pacing.checkInternet.textConnect.Content);

        // Something else bringing the menu back or releasing the phase is undone by the next frame.
        c.phaseCurrent = Phase.Level;
        c.canvasMenu.SetActive(true);
        run.Step();
        AssertHeld();

        run.Tap("Retry Button");
        run.Step(5);
        Assert.Same(before, run.Level);
        AssertHeld();
        // Round 0 means that no level has begun; it becomes 1 only after the reload.
        Assert.Equal(0, run.Level.roundCurrent);

        network.Online = true;
        run.Step();
        // One frame is enough for the panel's text to follow the network.
        Assert.Equal(CheckInternet.ValidText, pacing.checkInternet.textConnect.Content);
        run.Step(30);
        // Even 30 frames online do not release play; only the tap on retry does.
        AssertHeld();

        run.Tap("Retry Button");
        run.Step(2);
        Assert.NotSame(before, run.Level);
        SettingFrameRate fresh = run.Host.Runtime.FindFirst<SettingFrameRate>()!;
        Assert.NotSame(pacing, fresh);
        Assert.False(fresh.checkInternet.panelErrorConnect.ActiveSelf);
        Assert.Equal(Phase.Level, run.Phase);
        run.WaitForLevelReady();
        Assert.Equal(1, run.Level.roundCurrent);
        run.AssertHealthy();
    }

    [Fact]
    public void AfterAnOfflineStart_EachFailedAdLoadsOnceMoreWhenTheNetworkIsBack_AndNotAgainWhileOffline()
    {
        var network = new FixedNetwork(false);
        using GameRun run = Services.AdsRuns.Start(more: b => b.WithNetwork(network));
        // Counts failures of all three ad kinds together, so 3 is one for each.
        int Failures() => run.LogLines.Lines.Count(l => l.Line.Contains("ad failed to load"));
        run.AssertUntil(() => Failures() == 3, 600, "the three loads failing offline");
        // These further frames offline would show a repeated attempt as a fourth failure.
        run.Step(600);
        Assert.Equal(3, Failures());
        Assert.False(AdsMediation.instance!.IsRewardedVideoReadyForAnyNetwork());

        network.Online = true;
        // The loads finish before retry is tapped, so they follow from the network's return and
        // not from the scene reload.
        run.AssertUntil(() => run.LogLines.Contains("Rewarded ad loaded.") && run.LogLines.Contains("Interstitial ad loaded.") && run.LogLines.Contains("Banner ad loaded."), 600, "the ads loaded once the network is back");
        run.Tap("Retry Button");
        run.Step(2);
        run.WaitForLevelReady();
        // Checked after the reload, so the ad loaded earlier must still be ready in the new scene.
        Assert.True(AdsMediation.instance!.IsRewardedVideoReadyForAnyNetwork(), "the gold offer still has no ad");
        Assert.Equal(3, Failures());
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheOfflineSwitch_OfTheCommandLine_HoldsPlay(bool online, bool levelSaved)
    {
        // The data directory is a child of the temporary one, so the cleanup below deletes its
        // parent.
        string dir = Path.Combine(GameRun.NewTempDirectory(), "data");
        try
        {
            // The exit code is 0 with or without a network, so being offline is not a failure of
            // the program. Online, 900 frames of autoplay are enough for the round to be saved.
            Assert.Equal(0, Program.Run(new LaunchOptions { Headless = true, Autoplay = true, Frames = 900, Seed = 2, DataDirectory = dir, Offline = !online }));
            List<(string Key, string Kind, object Value)> rows = GameRun.ReadRows(Path.Combine(dir, KeyValueStore.FileName));
            // The round's key is looked for, not its value: offline it must be absent altogether.
            Assert.Equal(levelSaved, rows.Any(r => r.Key == ContainerPathSave.RoundCurrentPath));
        }
        finally
        {
            GameRun.TryDelete(Path.GetDirectoryName(dir)!);
        }
    }
}
