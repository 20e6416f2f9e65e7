using System.Numerics;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>The rider's grind and rail-ride facts, written by the grind controller (with its trigger and the rail ride).</summary>
public struct GrindState
{
    public bool landingPointIsNearGrind;
    public bool isGrinding;
    public TrickID currentGrind;
    public TrickID lastGrind;
    public bool grindIsStalled;
    public bool grindIsCoping;
    public bool grindIsRail;
    public Direction grindSideOfBike;
    public bool isExitingGrind;
    public GrindSpline? currentCopingGrindObject;
    public float timeGrinding;
    /// <summary>Starts at the largest float: a rider that never grinded is not "just off a grind".</summary>
    public float timeSinceGrind;
    public bool isRailRiding;
    public bool aimingForRailRide;
    public Vector3 targetRailrideNormal;
}

public sealed partial class StateController
{
    private GrindState _grind = new() { timeSinceGrind = float.MaxValue };

    /// <summary>The owner's handle on <see cref="GrindState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref GrindState WriteGrind() => ref _grind;

    /// <summary>The whole of <see cref="GrindState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly GrindState Grind => ref _grind;

    public bool landingPointIsNearGrind => _grind.landingPointIsNearGrind;
    public bool isGrinding => _grind.isGrinding;
    public TrickID currentGrind => _grind.currentGrind;
    public TrickID lastGrind => _grind.lastGrind;
    public bool grindIsStalled => _grind.grindIsStalled;
    public bool grindIsCoping => _grind.grindIsCoping;
    public bool grindIsRail => _grind.grindIsRail;
    public Direction grindSideOfBike => _grind.grindSideOfBike;
    public bool isExitingGrind => _grind.isExitingGrind;
    public GrindSpline? currentCopingGrindObject => _grind.currentCopingGrindObject;
    public float timeGrinding => _grind.timeGrinding;
    public float timeSinceGrind => _grind.timeSinceGrind;
    public bool isRailRiding => _grind.isRailRiding;
    public bool aimingForRailRide => _grind.aimingForRailRide;
    public Vector3 targetRailrideNormal => _grind.targetRailrideNormal;
}
