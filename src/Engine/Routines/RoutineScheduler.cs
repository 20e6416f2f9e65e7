using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

/// <summary>Runs routines at the frame loop's segments. (Placeholder: the scheduler is being built.)</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    internal World World => _world;

    /// <summary>Resumes the routines waiting on <paramref name="segment"/>. Called by the frame loop only.</summary>
    internal void Step(RoutineSegment segment) { }

    /// <summary>Stops routines owned by a component whose object was deactivated or that was disabled.</summary>
    internal void OnOwnerDisabled(Component owner) { }

    internal void OnOwnerDestroyed(Component owner) { }
}
