namespace Rideline.Engine.Routines;

/// <summary>Resumes after <see cref="Seconds"/> of scaled game time, in the Update segment; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(float seconds) : base(WaitKind.Seconds, seconds) { }

    public float Seconds => WaitSeconds;
}
