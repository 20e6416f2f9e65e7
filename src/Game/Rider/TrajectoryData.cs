using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>
/// One predicted landing of a ballistic path (world space, m, m/s, s). An invalid record found no
/// landing within its time limit.
/// </summary>
public struct TrajectoryData
{
    /// <summary>A landing was found.</summary>
    public bool isValid;

    /// <summary>Where the path meets a surface.</summary>
    public Vector3 landingPoint;

    /// <summary>The surface normal there.</summary>
    public Vector3 landingNormal;

    /// <summary>Not filled by the path plotting (zero).</summary>
    public Vector3 landingForwardVector;

    /// <summary>Not filled by the path plotting (zero).</summary>
    public Vector3 landingRightVector;

    /// <summary>Velocity at the end of the step in which the path met the surface.</summary>
    public Vector3 landingVelocity;

    /// <summary>Seconds from the start of the path to the landing; the time limit when none was found.</summary>
    public float landingTime;

    /// <summary>Highest height of the path; filled by the quarterpipe plotting only.</summary>
    public float maxYHeight;

    /// <summary>Start of the path; filled by the quarterpipe plotting only.</summary>
    public Vector3 initialPosition;

    /// <summary>Start velocity of the path; filled by the quarterpipe plotting only.</summary>
    public Vector3 initialVelocity;

    /// <summary>The surface hit may carry a wallride (it lies on the default layer, or nothing was hit).</summary>
    public bool canWallride;

    /// <summary>Not filled by the path plotting (zero).</summary>
    public Vector3 playerHeightAtLanding;
}
