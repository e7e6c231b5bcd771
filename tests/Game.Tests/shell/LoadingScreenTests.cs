/*
 * Runs the loading scene on a headless host and checks its bar, its one-second wait, the switch to
 * the main scene and the start-up jobs. Most tests go through LoadingHost, which pairs the game's
 * own loading scene with a main scene supplied by the test; stepping the host then drives the
 * load. The main scene's builder sets the pace: returning null loads at once, while yielding
 * floats reports partial progress. One test starts the whole game through GameApp instead.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Storage;


namespace Clinkvale.Game.Tests.Shell;

/// <summary>The loading scene: its one-second wait, the bar following the main scene's load, and the switch.</summary>
public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void BarFill_IsTheProgressOverNineTenths_Clamped(float progress, float fill)
    {
        // Progress of 0.45 gives 0.45 / 0.9 = 0.5. Progress of 1 would give 1.11 and is cut to 1,
        // and a negative value is cut to 0.
        Assert.Equal(fill, LoadingScreen.BarFill(progress), 5);
    }

    [Fact]
    public void TheBar_FollowsTheLoad_HalfAtProgress045_FullAtProgress09_AfterTheOneSecondWait()
    {
        // A main scene whose builder reports half its work for a while, then all of it.
        bool release = false;
        // The iterator reads the captured release flag each time it is resumed, so the load stays
        // at half until the test flips the flag.
        IEnumerable<float> Slow(Scene s)
        {
            _ = new SceneObject("Main thing");
            while (!release)
            {
                yield return 0.5f;
            }

            yield return 1f;
        }

        using var host = LoadingHost(Slow);
        LoadingScreen screen = host.Runtime.FindFirst<LoadingScreen>()!;

        // The first second only waits: no load, an empty bar.
        host.RunSeconds(0.9);
        Assert.Null(screen.Load);
        Assert.Equal(0f, screen.loadingBarFill.FillAmount);

        // The builder's 0.5 appears as a load progress of 0.45, because building the scene
        // accounts for the range up to 0.9: 0.5 × 0.9 = 0.45.
        Assert.True(host.RunUntil(() => screen.Load is { Progress: > 0.4f }, 30));
        // Two more frames let the bar and its label take up the progress that ended the wait.
        host.Step(2);
        Assert.Equal(0.45f, screen.Load!.Progress, 4);
        Assert.Equal(0.5f, screen.loadingBarFill.FillAmount, 4);
        Assert.Equal("50%", screen.PercentLabel!.Content);
        Assert.Equal(GameApp.LoadingSceneName, host.Runtime.ActiveScene.Name);

        release = true;
        // The scene may already have switched when the wait ends, so either sign will do; the kept
        // reference must show a full bar in both cases.
        Assert.True(host.RunUntil(() => screen.loadingBarFill.FillAmount == 1f || host.Runtime.ActiveScene.Name == "Main", 10));
        Assert.Equal(1f, screen.loadingBarFill.FillAmount);
    }

    [Fact]
    public void AMainSceneThatLoadsAtOnce_ReplacesTheLoadingScene_WithoutWaitingForTheFullBarsSecond()
    {
        static IEnumerable<float>? Quick(Scene s)
        {
            _ = new SceneObject("Main thing");
            return null;
        }

        using var host = LoadingHost(Quick);
        LoadingScreen screen = host.Runtime.FindFirst<LoadingScreen>()!;
        Assert.True(host.RunUntil(() => screen.Load is not null, 90));
        // Counting starts once the load exists, so the limit of three frames covers only the load
        // and the switch. Another second of waiting would take far more.
        int started = host.Runtime.FrameCount;

        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.Name == "Main", 10));
        Assert.InRange(host.Runtime.FrameCount - started, 0, 3);
        Assert.False(screen.LoadingComplete, "the switch waited for the full bar's second");
        Assert.False(screen.IsAlive);
        Assert.NotNull(host.Runtime.ActiveScene.Roots.SingleOrDefault(o => o.Name == "Main thing"));
    }

    [Fact]
    public void TheGame_StartsInTheLoadingScene_AndReachesPlayInTheMainScene()
    {
        Tuning tuning = GameRun.BuiltInTuning();
        using var store = KeyValueStore.OpenInMemory();
        using var host = new HeadlessHost(new HeadlessOptions { Prefs = store });
        RunningGame game = GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning });
        Assert.Equal(GameApp.LoadingSceneIndex, host.Runtime.ActiveScene.BuildIndex);
        Assert.Contains("sounds", game.StartupWork.Names);
        Assert.Contains("code", game.StartupWork.Names);

        // The bottles stand pinned above the middle of the loading camera's view from the first frame.
        host.Step();
        List<UIScale.CameraAnchor> bottles = host.Runtime.FindAll<UIScale.CameraAnchor>();
        Assert.Equal(3, bottles.Count);
        // Only the height is compared, as an offset from the view's middle, so the check doesn't
        // depend on how the bottles are spread sideways.
        Assert.All(bottles, b => Assert.Equal(ViewportHandler.Instance!.MiddleCenter.Y + 1.55f, b.Transform.Position.Y, 4));

        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.Name == GameApp.MainSceneName, 90), "the main scene never took over");
        Assert.True(game.StartupWork.IsDone);
        Assert.True(Component.Exists(ManagerLevel.Instance));
        Assert.True(Component.Exists(UIManager.Instance));
        Assert.Null(host.Runtime.FindFirst<LoadingScreen>());
        // A few frames of the main scene run first, so that exceptions thrown in its early updates
        // are counted too.
        host.Step(5);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void TheOneSecondWait_CountsFromTheFirstFrameOnScreen_NotFromTheScenesBuild()
    {
        using var host = LoadingHost(s =>
        {
            _ = new SceneObject("Main thing");
            return null;
        });

        // A first frame that takes half a second (fonts and shaders made on first use, say).
        new SceneObject("Slow first frame").AddComponent<SlowFirstFrame>();
        // The slow component sleeps on the runtime's clock, so its half second shows up in the
        // difference between these two readings.
        double opened = host.Clock.Now;
        host.Step();
        double shown = host.Clock.Now;
        Assert.True(shown - opened >= 0.5, "the first frame was not slow");

        LoadingScreen screen = host.Runtime.FindFirst<LoadingScreen>()!;
        Assert.True(host.RunUntil(() => screen.Load is not null, 200));
        // The wait must last a full second after the slow frame, less a rounding allowance, and at
        // most 2.5 frames more, about 1.042 s. Had it counted from the scene's build, it would end
        // near 0.5 s and break the lower bound.
        Assert.InRange(host.Clock.Now - shown, 1.0 - 1e-9, 1.0 + (2.5 / 60.0));
    }

    [Fact]
    public void TheStartUpJobs_StartOnceTheFirstFrameIsOnScreen_AndOnlyOnce()
    {
        var run = new RunningGame();
        int runs = 0;
        // Interlocked keeps the count right whichever thread runs the job.
        run.StartupWork.Add("probe", () => Interlocked.Increment(ref runs));
        using var host = LoadingHost(
            s =>
            {
                _ = new SceneObject("Main thing");
                return null;
            },
            run);

        // Built, and all through the first frame's update, nothing has started.
        Assert.False(run.StartupWork.Started);
        // Starts as true so that the test also fails if the watcher never runs.
        bool startedInFirstFrame = true;
        new SceneObject("Watcher").AddComponent<FirstFrameWatcher>().Seen = () => startedInFirstFrame = run.StartupWork.Started;
        host.Step();
        Assert.False(startedInFirstFrame);
        Assert.True(run.StartupWork.Started);

        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.Name == "Main", 200));
        // A second Start must not repeat the job. WaitAll comes before the count, so that a
        // repeated run would have finished and made it 2.
        run.StartupWork.Start();
        run.StartupWork.WaitAll();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Returns before any frame is stepped, so a test can still add objects that take part in the
    /// first one. The caller must dispose the host.
    /// </summary>
    private static HeadlessHost LoadingHost(Func<Scene, IEnumerable<float>?> main, RunningGame? run = null)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(GameApp.LoadingSceneIndex, GameApp.LoadingSceneName, s => LoadingSceneBuilder.Build(s, GameApp.MainSceneIndex, run ?? new RunningGame()));
        host.Runtime.Scenes.Register(GameApp.MainSceneIndex, "Main", s => main(s));
        host.Runtime.Scenes.LoadNow(GameApp.LoadingSceneIndex);
        return host;
    }

    /// <summary>
    /// Calls Seen in its first update and then clears it, so later frames can't overwrite what was
    /// recorded.
    /// </summary>
    private sealed class FirstFrameWatcher : Component
    {
        public Action? Seen;

        protected override void OnUpdate()
        {
            Seen?.Invoke();
            Seen = null;
        }
    }

    /// <summary>
    /// Holds up one frame only; the flag is set before the sleep and later updates do nothing.
    /// </summary>
    private sealed class SlowFirstFrame : Component
    {
        private bool _done;

        protected override void OnUpdate()
        {
            if (!_done)
            {
                _done = true;
                Runtime.Current.Clock.Sleep(500);
            }
        }
    }
}
