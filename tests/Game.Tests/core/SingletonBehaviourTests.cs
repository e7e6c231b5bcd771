/*
 * Checks that SingletonBehaviour keeps one live instance for each type: the first to be created
 * wins, and a later one is destroyed together with its object. The tests add managers directly,
 * inside a scene build, across a scene reload and after a destruction, then compare Instance with
 * what is still alive. The private TestManager counts its creation steps and updates, which shows
 * whether a duplicate ever got to run.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;


namespace Clinkvale.Game.Tests.Core;

public sealed class SingletonBehaviourTests
{
    [Fact]
    public void SecondOfOneType_InALiveScene_LosesItsWholeObjectAtOnce_AndTheFirstStays()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<TestManager>();
        var other = new SceneObject("other").AddComponent<OtherManager>();

        var dupObject = new SceneObject("duplicate");
        SceneObject dupChild = SceneObject.CreateChild(dupObject, "child");
        // Sits on a child and is there before the duplicate manager is added, so its destruction
        // shows that the whole object tree goes and not just the manager.
        var bystander = dupChild.AddComponent<Counter>();
        var duplicate = dupObject.AddComponent<TestManager>();

        // Checked before any step: the duplicate is gone as soon as AddComponent returns.
        Assert.False(dupObject.IsAlive);
        Assert.False(dupChild.IsAlive);
        Assert.True(bystander.IsDestroyed);
        Assert.Same(first, TestManager.Instance);
        Assert.Same(other, OtherManager.Instance);
        Assert.Equal(1, first.OwnCreationSteps);
        Assert.Equal(0, duplicate.OwnCreationSteps);
        host.Step(3);
        Assert.Same(first, TestManager.Instance);
        // Three steps give the survivor three updates; the duplicate must have none.
        Assert.Equal(3, first.Updates);
        Assert.Equal(0, duplicate.Updates);
    }

    [Fact]
    public void TwoInOneSceneBuild_TheFirstInBuilderOrderIsTheInstance()
    {
        using var host = new HeadlessHost();
        SceneObject? firstObject = null;
        SceneObject? secondObject = null;
        host.Runtime.Scenes.Register(0, "Main", scene =>
        {
            firstObject = new SceneObject("a");
            firstObject.AddComponent<TestManager>();
            secondObject = new SceneObject("b");
            secondObject.AddComponent<TestManager>();
            return null;
        });
        host.Runtime.Scenes.LoadNow(0);
        host.Step();

        Assert.Same(firstObject!.GetComponent<TestManager>(), TestManager.Instance);
        Assert.False(secondObject!.IsAlive);
        Assert.Single(host.Runtime.FindAll<TestManager>());
    }

    [Fact]
    public void SceneReload_LeavesExactlyOneLiveInstance_TheNewScenesOne()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "Main", scene =>
        {
            new SceneObject("manager").AddComponent<TestManager>();
            return null;
        });
        host.Runtime.Scenes.LoadNow(0);
        host.Step();
        TestManager old = TestManager.Instance;
        Assert.True(Component.Exists(old));

        // Unlike LoadNow, this is followed by a step before the new scene's manager is looked up.
        Assert.True(Scenes.Load("Main"));
        host.Step();

        TestManager now = TestManager.Instance;
        Assert.NotSame(old, now);
        // The old reference is still not null in C#, so life has to be asked through
        // Component.Exists.
        Assert.False(Component.Exists(old));
        Assert.True(Component.Exists(now));
        Assert.Equal(1, now.OwnCreationSteps);
        Assert.Same(now, Assert.Single(host.Runtime.FindAll<TestManager>()));
    }

    [Fact]
    public void DestroyedInstance_CountsAsNone_SoTheNextOneRegisters()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<TestManager>();
        // If the destroyed manager still counted as the instance, the second would be taken for a
        // duplicate and lose its object.
        SceneObject.DestroyNow(first.Owner);
        var second = new SceneObject("second").AddComponent<TestManager>();
        Assert.Same(second, TestManager.Instance);
        Assert.True(second.Owner.IsAlive);
        Assert.Equal(1, second.OwnCreationSteps);
    }

    private sealed class TestManager : SingletonBehaviour<TestManager>
    {
        public int OwnCreationSteps { get; private set; }

        public int Updates { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            // The base call settles which component is the instance, so it must run first. A
            // duplicate stops here and its count stays at 0.
            if (!IsInstance)
            {
                return;
            }

            OwnCreationSteps++;
        }

        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// A second type argument, to show that two manager types do not push each other out.
    /// </summary>
    private sealed class OtherManager : SingletonBehaviour<OtherManager>
    {
    }

    private sealed class Counter : Component
    {
    }
}
