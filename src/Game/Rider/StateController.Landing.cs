using System.Numerics;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>The rider's ground normal and landing prediction facts, written by the ground normal and the trajectory (which takes over in quarterpipe airs).</summary>
public struct LandingPredictionState
{
    public bool groundNormalIsWall;
    public bool predictedNormalIsWall;
    public bool isOnOneWheelNotTricking;
    public float predictedLandingTime;
    public float predictedTotalAirTime;
    public Vector3 velocityVecAtLanding;
    public Vector3 targetLandingPoint;
    public GrindSpline? targetLandingGrindSpline;
    public Vector3 groundNormalAtHop;
    /// <summary>How strongly the up vector turns to the target coping in a quarterpipe air, 0..1 (the ground normal ramps it, a quarterpipe air start drops it).</summary>
    public float airCopingAlignmentStrength;
}

public sealed partial class StateController
{
    private LandingPredictionState _landing = new();

    /// <summary>The owner's handle on <see cref="LandingPredictionState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref LandingPredictionState WriteLanding() => ref _landing;

    /// <summary>The landing facts, read-only.</summary>
    public ref readonly LandingPredictionState Landing => ref _landing;

    public bool groundNormalIsWall => _landing.groundNormalIsWall;
    public bool predictedNormalIsWall => _landing.predictedNormalIsWall;
    public bool isOnOneWheelNotTricking => _landing.isOnOneWheelNotTricking;
    public float predictedLandingTime => _landing.predictedLandingTime;
    public float predictedTotalAirTime => _landing.predictedTotalAirTime;
    public Vector3 velocityVecAtLanding => _landing.velocityVecAtLanding;
    public Vector3 targetLandingPoint => _landing.targetLandingPoint;
    public GrindSpline? targetLandingGrindSpline => _landing.targetLandingGrindSpline;
    public Vector3 groundNormalAtHop => _landing.groundNormalAtHop;
    public float airCopingAlignmentStrength => _landing.airCopingAlignmentStrength;
}
