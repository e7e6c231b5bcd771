namespace Clinkvale.Engine.Core;

/// <summary>
/// What a frame routine waits for. <c>yield return null</c> waits for the next frame; every other wait also
/// resumes no earlier than the next frame, except <see cref="EndOfFrame"/>, which resumes after this frame's rendering.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, double amount, Func<bool>? condition, RoutineHandle? routine)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Routine = routine;
    }

    internal enum WaitKind
    {
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Routine,
    }

    /// <summary>Resumes after this frame has been rendered.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame, 0, null, null);

    internal WaitKind Kind { get; }

    internal double Amount { get; }

    internal Func<bool>? Condition { get; }

    internal RoutineHandle? Routine { get; }

    /// <summary>Resumes once the given seconds of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds, null, null);

    /// <summary>Resumes once the given seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resumes in the first frame in which the condition holds (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);

    /// <summary>Resumes in the first frame in which the condition no longer holds (tested once per frame).</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition, null);

    /// <summary>Resumes once another routine has ended.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0, null, routine);
}
