namespace Rideline.Engine.Routines;

/// <summary>The points of the frame at which routines resume.</summary>
public enum RoutineSegment
{
    /// <summary>Each fixed step, after the FixedUpdate hooks and before the physics step; times are the fixed step.</summary>
    FixedUpdate,

    /// <summary>Each fixed step, after the physics step and its after-physics handlers.</summary>
    AfterPhysics,

    /// <summary>Each frame, after the Update hooks, on scaled time.</summary>
    Update,

    /// <summary>Each frame, after the LateUpdate hooks.</summary>
    LateUpdate,

    /// <summary>Each frame, last, before drawing.</summary>
    EndOfFrame,

    /// <summary>
    /// Each frame together with <see cref="Update"/>, but on unscaled time, so its waits go on while the
    /// time scale is 0. For routines that yield seconds (<see cref="RoutineScheduler.Run"/>); engine
    /// routines use <see cref="WaitForSecondsRealtime"/> instead.
    /// </summary>
    RealtimeUpdate,
}
