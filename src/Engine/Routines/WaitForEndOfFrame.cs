namespace Rideline.Engine.Routines;

/// <summary>Resumes at the end of the current frame (the end-of-frame segment), or of the next one when yielded there.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public WaitForEndOfFrame() : base(WaitKind.EndOfFrame) { }
}
