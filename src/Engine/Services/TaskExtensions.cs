namespace Clinkvale.Engine.Services;

/// <summary>Continuations of service tasks on the frame loop.</summary>
public static class TaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the frame loop once <paramref name="task"/> has ended (completed,
    /// faulted or canceled). The hand-over happens on the thread that ends the task, so a worker on a virtual
    /// clock delivers it in the same frame on every run.
    /// </summary>
    public static void ContinueOnFrameLoop(this Task task, FrameLoopDispatcher dispatcher, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(t => dispatcher.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>As <see cref="ContinueOnFrameLoop(Task, FrameLoopDispatcher, Action{Task})"/>, with the task's result type.</summary>
    public static void ContinueOnFrameLoop<T>(this Task<T> task, FrameLoopDispatcher dispatcher, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(t => dispatcher.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
