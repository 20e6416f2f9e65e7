using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>The rider's quarterpipe-air facts: the coping it took off from and the one it aims at, written by the trajectory.</summary>
public struct QuarterAirState
{
    public bool isAiringQuarterpipe;
    /// <summary>The air is a transfer to another coping, not back to the one it left.</summary>
    public bool airIsTransfer;
    /// <summary>Seconds since the trajectory last guided an air (0 while it guides one).</summary>
    public float timeSinceQuarterAir;
    public Vector3 takeoffCopingVector;
    public Vector3 takeoffCopingNormal;
    public Vector3 targetCopingNormal;
    public Vector3 targetCopingVector;
    public Vector3 targetCopingUp;
    public Vector3 targetCopingLandingVelocity;
    /// <summary>Down the ramp at the chosen coping (set at the take-off); read by the landing look rotation.</summary>
    public Vector3 targetCopingLandingVector;
}

public sealed partial class StateController
{
    private QuarterAirState _quarterAir = new();

    /// <summary>The owner's handle on <see cref="QuarterAirState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref QuarterAirState WriteQuarterAir() => ref _quarterAir;

    /// <summary>The whole of <see cref="QuarterAirState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly QuarterAirState QuarterAir => ref _quarterAir;

    public bool isAiringQuarterpipe => _quarterAir.isAiringQuarterpipe;
    public bool airIsTransfer => _quarterAir.airIsTransfer;
    public float timeSinceQuarterAir => _quarterAir.timeSinceQuarterAir;
    public Vector3 takeoffCopingVector => _quarterAir.takeoffCopingVector;
    public Vector3 takeoffCopingNormal => _quarterAir.takeoffCopingNormal;
    public Vector3 targetCopingNormal => _quarterAir.targetCopingNormal;
    public Vector3 targetCopingVector => _quarterAir.targetCopingVector;
    public Vector3 targetCopingUp => _quarterAir.targetCopingUp;
    public Vector3 targetCopingLandingVelocity => _quarterAir.targetCopingLandingVelocity;
    public Vector3 targetCopingLandingVector => _quarterAir.targetCopingLandingVector;
}
