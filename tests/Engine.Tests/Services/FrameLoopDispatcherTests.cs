/*
 * Checks when and where work handed to the runtime's dispatcher runs. Actions posted from a worker
 * thread wait in the dispatcher until the test calls host.Step, which runs them on the calling
 * thread. An action that throws is counted by the runtime and does not stop the others. Task
 * continuations take the same route, so they too are seen only after a Step.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Services;


namespace Clinkvale.Engine.Tests.Services;

public sealed class FrameLoopDispatcherTests
{
    [Fact]
    public void ActionPostedFromAnotherThread_RunsOnTheFrameLoopInTheNextFrame()
    {
        using var host = new HeadlessHost();
        host.Step();
        int frameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() =>
        {
            // The second action records the negated id, so the expected pair shows posting order
            // as well as the thread: on thread 7 the list must be [7, -7].
            host.Runtime.Dispatcher.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
            host.Runtime.Dispatcher.Post(() => ranOn.Add(-Environment.CurrentManagedThreadId));
        });
        worker.Start();
        worker.Join();

        // Join has already completed both posts, so an empty list means they are waiting for a
        // Step, not that they are late.
        Assert.Empty(ranOn);
        host.Step();

        Assert.Equal([frameThread, -frameThread], ranOn);
    }

    [Fact]
    public void ActionThatPostsAgain_RunsItsFollowerNextFrame_AndAThrowingOneSparesTheRest()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var order = new List<string>();
            FrameLoopDispatcher d = host.Runtime.Dispatcher;
            // The outer action runs in the first Step and only then posts its follower, which must
            // wait for the second.
            d.Post(() => d.Post(() => order.Add("follower")));
            d.Post(() => throw new InvalidOperationException("boom"));
            d.Post(() => order.Add("after the throw"));

            host.Step();
            Assert.Equal(["after the throw"], order);
            host.Step();
            Assert.Equal(["after the throw", "follower"], order);
            Assert.Equal(1, host.Runtime.ExceptionCount);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ContinueOnFrameLoop_DeliversEveryEnding_OnTheFrameLoop()
    {
        using var host = new HeadlessHost();
        host.Step();
        int frameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(TaskStatus Status, int Thread)>();
        var done = new TaskCompletionSource();
        var faulted = new TaskCompletionSource();
        var canceled = new TaskCompletionSource();
        foreach (Task t in new[] { done.Task, faulted.Task, canceled.Task })
        {
            t.ContinueOnFrameLoop(host.Runtime.Dispatcher, task => seen.Add((task.Status, Environment.CurrentManagedThreadId)));
        }

        var worker = new Thread(() =>
        {
            done.SetResult();
            faulted.SetException(new ServicesException((int)MessagingError.InvalidTopicName, "bad topic"));
            canceled.SetCanceled();
        });
        worker.Start();
        worker.Join();
        host.Step();

        // The worker ends the tasks in this order, and the list expects their continuations in the
        // same order.
        Assert.Equal([(TaskStatus.RanToCompletion, frameThread), (TaskStatus.Faulted, frameThread), (TaskStatus.Canceled, frameThread)], seen);
    }
}
