namespace Rideline.Engine.Routines;

/// <summary>Resumes after <see cref="Seconds"/> of unscaled time, in the Update segment; runs on while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    public WaitForSecondsRealtime(float seconds) : base(WaitKind.SecondsRealtime, seconds) { }

    public float Seconds => WaitSeconds;
}
