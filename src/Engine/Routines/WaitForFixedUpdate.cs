namespace Rideline.Engine.Routines;

/// <summary>
/// Resumes in the next fixed step, after its FixedUpdate hooks and before the physics step. Yielded
/// inside a fixed step it resumes in the following one. No fixed step runs while the time scale is 0.
/// </summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public WaitForFixedUpdate() : base(WaitKind.FixedUpdate) { }
}
