namespace Rideline.Engine.Routines;

/// <summary>
/// What an engine routine yields to wait for something other than the next frame. Waits hold no
/// progress of their own (the scheduler keeps it), so one instance may be cached and yielded again
/// and again, by any number of routines, without allocating.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait(WaitKind kind, float seconds = 0f, System.Func<bool>? predicate = null)
    {
        Kind = kind;
        WaitSeconds = seconds;
        WaitPredicate = predicate;
    }

    internal WaitKind Kind { get; }

    internal float WaitSeconds { get; }

    internal System.Func<bool>? WaitPredicate { get; }

    internal enum WaitKind
    {
        Seconds,
        SecondsRealtime,
        FixedUpdate,
        EndOfPhysicsStep,
        EndOfFrame,
        Until,
        While,
    }
}
