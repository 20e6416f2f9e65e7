namespace Rideline.Game.Rider;

/// <summary>The rider's wheel contact and attitude facts, written by the rider hub's wheel step.</summary>
public struct WheelContactState
{
    public bool isGrounded;
    public bool fwInAir;
    public bool bwInAir;
    public bool frontIsNearGround;
    public bool backIsNearGround;
    public float timeSinceFwTakeoff;
    public float timeSinceBwTakeoff;
    public bool fwVisualIsInAir;
    public bool bwVisualIsInAir;
    /// <summary>1 (level ground) until the hub first measures it, as after a restart.</summary>
    public float groundNormalUpDot;
    public float rbForwardUpDot;
    public float rbRightUpDot;
    public bool fwHasTakenOffSinceHop;
    public bool bwHasTakenOffSinceHop;
    public bool fwHasLandedSinceHop;
    public bool bwHasLandedSinceHop;
}

public sealed partial class StateController
{
    private WheelContactState _wheels = new() { groundNormalUpDot = 1f };

    /// <summary>The owner's handle on <see cref="WheelContactState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref WheelContactState WriteWheels() => ref _wheels;

    /// <summary>The whole of <see cref="WheelContactState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly WheelContactState Wheels => ref _wheels;

    public bool isGrounded => _wheels.isGrounded;
    public bool fwInAir => _wheels.fwInAir;
    public bool bwInAir => _wheels.bwInAir;
    public bool frontIsNearGround => _wheels.frontIsNearGround;
    public bool backIsNearGround => _wheels.backIsNearGround;
    public float timeSinceFwTakeoff => _wheels.timeSinceFwTakeoff;
    public float timeSinceBwTakeoff => _wheels.timeSinceBwTakeoff;
    public bool fwVisualIsInAir => _wheels.fwVisualIsInAir;
    public bool bwVisualIsInAir => _wheels.bwVisualIsInAir;
    public float groundNormalUpDot => _wheels.groundNormalUpDot;
    public float rbForwardUpDot => _wheels.rbForwardUpDot;
    public float rbRightUpDot => _wheels.rbRightUpDot;
    public bool fwHasTakenOffSinceHop => _wheels.fwHasTakenOffSinceHop;
    public bool bwHasTakenOffSinceHop => _wheels.bwHasTakenOffSinceHop;
    public bool fwHasLandedSinceHop => _wheels.fwHasLandedSinceHop;
    public bool bwHasLandedSinceHop => _wheels.bwHasLandedSinceHop;
}
