namespace Rideline.Engine.Routines;

/// <summary>The points of the frame at which routines resume.</summary>
public enum RoutineSegment
{
    /// <summary>Each fixed step, after the FixedUpdate hooks and before the physics step.</summary>
    FixedUpdate,

    /// <summary>Each fixed step, after the physics step and its after-physics handlers.</summary>
    AfterPhysics,

    /// <summary>Each frame, after the Update hooks.</summary>
    Update,

    /// <summary>Each frame, after the LateUpdate hooks.</summary>
    LateUpdate,

    /// <summary>Each frame, last, before drawing.</summary>
    EndOfFrame,
}
