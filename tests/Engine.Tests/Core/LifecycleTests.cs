/*
 * Steps a headless host by hand and checks when component callbacks, routines, delayed calls and
 * cloning take effect. Probe writes its callbacks to a shared list, so their order can be compared
 * as text. Waits and Forever are small routines that report back through a delegate, and Bare
 * gives them a component to run on. Holder carries the references and values that a clone has to
 * reproduce.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;

namespace Clinkvale.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Steps_RunInDocumentedOrder_WithStartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("a");
        var c = new Probe(log);
        o.AddComponent(c);
        // Create and enable have run before any step, as part of adding the component; start waits
        // for the first step.
        Assert.Equal(["create", "enable"], log);
        host.Step();
        Assert.Equal(["create", "enable", "start", "update"], log);
        o.SetActive(false);
        Assert.Equal("disable", log[^1]);
        host.Step();
        // Still the last entry after a further step, which shows that an inactive object gets no
        // update.
        Assert.Equal("disable", log[^1]);
        SceneObject.Destroy(o);
        host.Step();
        Assert.Equal("destroyed", log[^1]);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Routine_ScaledWait_FollowsTimeScale_RealWaitDoesNot()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FixedDt = 0.01 });
        var o = new SceneObject("r");
        var c = o.AddComponent<Bare>();
        int scaledFrame = 0;
        int realFrame = 0;
        // Each step is 0.01 real seconds and, at scale 10, 0.1 scaled seconds. One second
        // therefore takes about 10 frames scaled and 100 real, and the ranges leave two frames for
        // where the start and the resume fall. A routine that never finished would leave its frame
        // at 0, outside both ranges.
        Time.TimeScale = 10f;
        c.StartRoutine(Waits(() => scaledFrame = Time.FrameCount, Wait.Seconds(1f)));
        c.StartRoutine(Waits(() => realFrame = Time.FrameCount, Wait.RealSeconds(1f)));
        host.Step(200);
        Assert.InRange(scaledFrame, 10, 12);
        Assert.InRange(realFrame, 100, 102);
    }

    [Fact]
    public void Routine_EndsWithDestroyedOwner_AndDelayedCallIsDropped()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("r");
        var c = o.AddComponent<Bare>();
        int ticks = 0;
        RoutineHandle h = c.StartRoutine(Forever(() => ticks++));
        // The call is pending when its owner is destroyed, so Pings must stay 0 through the sixty
        // steps that follow.
        c.Invoke(nameof(Bare.Ping), 0.5f);
        host.Step(3);
        SceneObject.Destroy(o);
        host.Step(60);
        Assert.False(h.IsRunning);
        // One step at start, three frames, and the frame whose end carries out the destroy.
        Assert.Equal(5, ticks);
        Assert.Equal(0, c.Pings);
    }

    [Fact]
    public void Clone_CopiesFields_AndPointsInnerReferencesAtCopies()
    {
        using var host = new HeadlessHost();
        SceneObject template = SceneObject.CreateTemplate("t");
        SceneObject child = SceneObject.CreateChild(template, "child");
        var holder = template.AddComponent<Holder>();
        // The child belongs to the template's own tree, so the clone must refer to its own child
        // instead. The reference is held both in a field and in a list, because list elements need
        // the same redirection.
        holder.Inner = child;
        holder.Number = 7;
        holder.Items = [child];
        SceneObject clone = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copy = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.Number);
        Assert.Same(clone.FindChild("child"), copy.Inner);
        Assert.Same(copy.Inner, copy.Items[0]);
        Assert.True(copy.IsCreated);
        // A template's components stay uncreated; only the instance goes through creation.
        Assert.False(holder.IsCreated);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
    }

    /// <summary>
    /// The body of an iterator runs only when it is advanced, so done is called on the first resume
    /// after the wait has ended.
    /// </summary>
    private static IEnumerator<Wait?> Waits(Action done, Wait wait)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks before yielding, so starting the routine already counts once and each later frame adds
    /// one.
    /// </summary>
    private static IEnumerator<Wait?> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Probe(List<string> log) : Component
    {
        public Probe()
            : this([])
        {
        }

        protected override void OnCreate() => log.Add("create");

        protected override void OnEnable() => log.Add("enable");

        protected override void OnStart() => log.Add("start");

        protected override void OnUpdate()
        {
            // Repeated updates collapse into one entry, so the expected lists do not depend on how
            // many frames ran. Reading the last entry needs a non-empty list, which the earlier
            // create entry ensures.
            if (log[^1] != "update")
            {
                log.Add("update");
            }
        }

        protected override void OnDisable() => log.Add("disable");

        protected override void OnDestroyed() => log.Add("destroyed");
    }

    private sealed class Bare : Component
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }

    /// <summary>
    /// Covers the three cases a clone treats differently: a reference into the tree, a plain value
    /// and a list of references.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inner;
        public int Number;
        public List<SceneObject> Items = [];
    }
}
