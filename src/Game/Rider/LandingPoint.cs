using System.Numerics;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>A landing candidate of a quarterpipe air (world space, m, m/s, s).</summary>
public struct LandingPoint
{
    public Vector3 initialVelocity;
    public Vector3 initialPosition;

    /// <summary>The coping point aimed for (after set-up: the target point of the air).</summary>
    public Vector3 landingPoint;

    /// <summary>Where the trial path met the ground.</summary>
    public Vector3 trajectoryLandingPoint;

    /// <summary>The coping's alignment normal.</summary>
    public Vector3 landingNormal;

    public Vector3 copingForwardVector;
    public Vector3 copingUpVector;

    /// <summary>The coping's air target offset, m.</summary>
    public float copingOffset;

    public Vector3 landingVelocity;
    public float airTime;
    public float maxYHeight;

    /// <summary>The coping; null for a plain path.</summary>
    public GrindSpline? spline;
}
