namespace Clinkvale.Engine.Services;

/// <summary>A thread that does a service's work on a schedule of the runtime's clock.</summary>
public interface IBackgroundWorker
{
    /// <summary>
    /// Called on the frame loop each frame with the clock's time. A worker that runs on a virtual clock does the
    /// work due by then and returns when it is done; one on the real clock runs freely and returns at once.
    /// </summary>
    void CatchUp(double now);
}
