using Rideline.Engine.Physics;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>The rider's riding facts (pedalling, braking, skids, sliders, idle and the ray ahead), written by the rider hub.</summary>
public struct RidingState
{
    public RaycastHit straightForwardHit;
    public bool straightForwardRayHasHit;
    public bool isPedalling;
    public float timePedalling;
    public float timeSincePedal;
    public bool isBraking;
    public float timeBraking;
    public float brakePower;
    public bool isSkidding;
    public Direction skidDirection;
    public float timeSkidding;
    public bool isSliding;
    public Direction sliderDirection;
    public float timeSliding;
    public bool brakeHasBeenReleasedSinceSliderEnded;
    public bool isIdle;
    public float timeStopped;
}

public sealed partial class StateController
{
    private RidingState _riding = new();

    /// <summary>The owner's handle on <see cref="RidingState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref RidingState WriteRiding() => ref _riding;

    /// <summary>The riding facts, read-only.</summary>
    public ref readonly RidingState Riding => ref _riding;

    public RaycastHit straightForwardHit => _riding.straightForwardHit;
    public bool straightForwardRayHasHit => _riding.straightForwardRayHasHit;
    public bool isPedalling => _riding.isPedalling;
    public float timePedalling => _riding.timePedalling;
    public float timeSincePedal => _riding.timeSincePedal;
    public bool isBraking => _riding.isBraking;
    public float timeBraking => _riding.timeBraking;
    public float brakePower => _riding.brakePower;
    public bool isSkidding => _riding.isSkidding;
    public Direction skidDirection => _riding.skidDirection;
    public float timeSkidding => _riding.timeSkidding;
    public bool isSliding => _riding.isSliding;
    public Direction sliderDirection => _riding.sliderDirection;
    public float timeSliding => _riding.timeSliding;
    public bool brakeHasBeenReleasedSinceSliderEnded => _riding.brakeHasBeenReleasedSinceSliderEnded;
    public bool isIdle => _riding.isIdle;
    public float timeStopped => _riding.timeStopped;
}
