using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// Stand-in for the rider's state store until the rider is built: the flags, timers, layers and the
/// respawn marker the spawn points read and write, under the store's own names.
/// </summary>
public class StateController : Component
{
    /// <summary>Layers that count as ground for the wheels and the spawn points' probes.</summary>
    public int groundLayers = 1;

    public bool isGrounded = true;
    public bool isGrinding;
    public bool isLipTricking;
    public bool isGroundTricking;
    public bool isIdle = true;
    public bool hasCrashed;

    /// <summary>Seconds since the crash, while <see cref="hasCrashed"/>.</summary>
    public float timeSinceCrash;

    /// <summary>Up component of the ground normal under the wheels.</summary>
    public float groundNormalUpDot = 1f;

    /// <summary>The respawn marker (world space).</summary>
    public Vector3 storedPosition;

    public Quaternion storedRotation = Quaternion.Identity;
}
