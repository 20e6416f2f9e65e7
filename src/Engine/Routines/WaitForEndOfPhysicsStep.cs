namespace Rideline.Engine.Routines;

/// <summary>
/// Resumes once the next physics step has finished (after the world's after-physics handlers). Yielded
/// during a fixed step before its physics step, it resumes after that same step.
/// </summary>
public sealed class WaitForEndOfPhysicsStep : RoutineWait
{
    public WaitForEndOfPhysicsStep() : base(WaitKind.EndOfPhysicsStep) { }
}
