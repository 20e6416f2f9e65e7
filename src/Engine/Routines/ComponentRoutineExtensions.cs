using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

/// <summary>Starts and stops routines owned by a component on its world's scheduler.</summary>
public static class ComponentRoutineExtensions
{
    /// <summary>
    /// Starts an engine routine owned by <paramref name="owner"/>; its first step runs now. It stops when
    /// the component is disabled, its object deactivated, or either is destroyed.
    /// </summary>
    public static RoutineHandle StartRoutine(this Component owner, IEnumerator routine) =>
        owner.SceneObject.World.Routines.Start(routine, owner);

    /// <summary>Starts a seconds routine owned by <paramref name="owner"/> in <paramref name="segment"/>.</summary>
    public static RoutineHandle RunRoutine(this Component owner, IEnumerator<float> routine,
        RoutineSegment segment = RoutineSegment.Update) =>
        owner.SceneObject.World.Routines.Run(routine, segment, owner);

    public static void StopRoutine(this Component owner, RoutineHandle handle) =>
        owner.SceneObject.World.Routines.Stop(handle);

    /// <summary>Stops every routine the component owns.</summary>
    public static void StopAllRoutines(this Component owner) =>
        owner.SceneObject.World.Routines.StopAll(owner);
}
