namespace Clinkvale.Engine.Core;

/// <summary>A started frame routine; stopping a routine that already ended does nothing.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine has ended, been stopped or lost its owner.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    internal Wait? Current { get; set; }

    internal double WaitStart { get; set; }

    internal int WaitFrame { get; set; }

    /// <summary>Stops the routine; it does not resume again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        try
        {
            Body.Dispose();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "routine clean-up");
        }
    }
}
