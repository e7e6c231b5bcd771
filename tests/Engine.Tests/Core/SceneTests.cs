/*
 * Exercises scene loading on a headless host, covering immediate loads, loads spread over frames,
 * loads requested in mid-frame and preloads. Each test registers builders by index and name, asks
 * the host's Scenes for a load, then steps frames and looks at the handle and the active scene. A
 * builder either returns null or yields progress values, one slice at a time. Named components
 * write their names to a shared list in OnCreate, so the list shows when objects come to life
 * rather than when they are constructed.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;


namespace Clinkvale.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void LoadAsync_ReportsProgress_ThenReplacesTheScene_AndCreatesInBuilderOrder()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.Runtime.Scenes.Register(0, "First", _ =>
        {
            new SceneObject("old").AddComponent(new Named("old", order));
            // This object should end up under KeptObjects, while "old" goes down with its scene.
            new SceneObject("kept").AddComponent(new Named("kept", order)).Owner.KeepAcrossLoads();
            return null;
        });
        host.Runtime.Scenes.Register(1, "Second", Spread);

        // As an iterator it runs only as far as the next yield each time the loader asks, so a, b
        // and c are built in separate slices.
        IEnumerable<float> Spread(Scene s)
        {
            new SceneObject("a").AddComponent(new Named("a", order));
            yield return 0.25f;
            new SceneObject("b").AddComponent(new Named("b", order));
            yield return 0.5f;
            new SceneObject("c").AddComponent(new Named("c", order));
            yield return 0.75f;
        }

        host.Runtime.Scenes.LoadNow(0);
        SceneObject old = host.Runtime.ActiveScene.Roots[0];
        // Loading the first scene also created components, so their names are dropped to leave
        // only those of the second load.
        order.Clear();

        SceneLoad load = host.Runtime.Scenes.LoadAsync(1);
        var progress = new List<float>();
        // The condition doubles as a sampler, recording the progress each time the host evaluates
        // it, for at most 20 frames.
        Assert.True(host.RunUntil(() =>
        {
            progress.Add(load.Progress);
            return load.IsDone;
        }, 20));

        Assert.Equal(1f, load.Progress);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        // A sample strictly between 0 and 0.9 shows that the load was really spread out and did
        // not jump straight to its end.
        Assert.Contains(progress, p => p is > 0f and < 0.9f);
        Assert.Equal("Second", host.Runtime.ActiveScene.Name);
        Assert.False(old.IsAlive);
        Assert.NotNull(host.Runtime.FindFirst<Named>());
        Assert.Equal(["a", "b", "c"], order);
        Assert.Single(host.Runtime.KeptObjects.Roots);
        Assert.True(host.Runtime.KeptObjects.Roots[0].IsAlive);
    }

    [Fact]
    public void LoadByName_AskedDuringAFrame_FinishesTheFrameOnTheOldScene()
    {
        using var host = new HeadlessHost();
        int built = 0;
        host.Runtime.Scenes.Register(0, "Main", _ =>
        {
            built++;
            new SceneObject("loader").AddComponent<Reloader>();
            return null;
        });
        host.Runtime.Scenes.LoadNow(0);
        Reloader first = host.Runtime.FindFirst<Reloader>()!;
        // Set on this instance only; the one built by the reload starts with false and so does not
        // ask again.
        first.Reload = true;
        host.Step();

        // The component that asked ran its whole step; the scene was rebuilt at the frame's end.
        Assert.True(first.FinishedStep);
        Assert.False(first.IsAlive);
        Assert.Equal(2, built);
        Assert.NotSame(first, host.Runtime.FindFirst<Reloader>());
        Assert.Equal(0, host.Runtime.ExceptionCount);
        // An unregistered name is answered with false, not with an exception.
        Assert.False(host.Runtime.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void Preload_BuildsTheSceneButHoldsIt_UntilALoadOfTheSameIndexTakesItOverWhereItGot()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.Runtime.Scenes.Register(0, "First", _ => null);
        host.Runtime.Scenes.Register(1, "Second", _ => Slices(order, "a", "b"));
        host.Runtime.Scenes.Register(2, "Third", _ => Slices(order, "c"));
        host.Runtime.Scenes.LoadNow(0);

        SceneLoad preload = host.Runtime.Scenes.Preload(1);
        Assert.Same(preload, host.Runtime.Scenes.Preload(1));
        host.Step(10);

        // Built and held: nothing created yet, the first scene still shown.
        Assert.Equal(0.9f, preload.Progress);
        Assert.False(preload.IsDone);
        Assert.Empty(order);
        Assert.Equal("First", host.Runtime.ActiveScene.Name);

        // A held preload does not hold up another load.
        SceneLoad other = host.Runtime.Scenes.LoadAsync(2);
        Assert.True(host.RunUntil(() => other.IsDone, 10));
        Assert.Equal("Third", host.Runtime.ActiveScene.Name);
        Assert.False(preload.IsDone);

        // Taken over: the same handle, the scene in at the end of that frame, nothing built twice.
        Assert.Same(preload, host.Runtime.Scenes.LoadAsync(1));
        host.Step();
        Assert.True(preload.IsDone);
        Assert.Equal(1f, preload.Progress);
        Assert.Equal("Second", host.Runtime.ActiveScene.Name);
        // The slices of a and b were built before c, yet c comes first: OnCreate waits until the
        // scene goes in.
        Assert.Equal(["c", "a", "b"], order);
    }

    /// <summary>
    /// Nothing is built until the result is enumerated, and then one object is made per slice.
    /// </summary>
    private static IEnumerable<float> Slices(List<string> order, params string[] names)
    {
        foreach (string n in names)
        {
            new SceneObject(n).AddComponent(new Named(n, order));
            yield return 0.5f;
        }
    }

    private sealed class Named(string name, List<string> order) : Component
    {
        /// <summary>
        /// An instance made without arguments gets a private list, so it cannot disturb the order a
        /// test checks.
        /// </summary>
        public Named()
            : this(string.Empty, [])
        {
        }

        protected override void OnCreate() => order.Add(name);
    }

    private sealed class Reloader : Component
    {
        public bool Reload { get; set; }

        public bool FinishedStep { get; private set; }

        protected override void OnUpdate()
        {
            if (Reload)
            {
                Scenes.Load("Main");
                // Read straight after the request: it turns true only if Load left both the object
                // and this component alive.
                FinishedStep = Owner.IsAlive && IsAlive;
            }
        }
    }
}
