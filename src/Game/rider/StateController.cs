using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider's state store. Stand-in: only the facts that trick scoring and the spawn points read and
/// write, with the store's own names; the rider subsystem replaces this file with the full store.
/// </summary>
public class StateController : Component
{
    public bool hasCrashed;
    public bool isIdle;
    public bool isGrounded;
    public bool isHopping;
    public bool isFlipping;
    public bool isSliding;
    public bool isReverting;

    /// <summary>Riding switch (backwards relative to the rider's stance).</summary>
    public bool isSwitch;

    /// <summary>Sign (−1, 0, +1) of the body's forward against the landing forward when last logged.</summary>
    public int lastLoggedForwardDirection;

    public bool isGroundTricking;
    public TrickID currentGroundTrick;
    public bool groundTrickIsFrontWheel;

    public bool isGrinding;
    public bool grindIsStalled;
    public bool grindIsCoping;

    public bool isWallriding;

    /// <summary>Seconds since the last wallride; 0 while wallriding.</summary>
    public float timeSinceWallride;

    public bool isLipTricking;
    public bool groundNormalIsWall;

    public bool isVerticalBalancing;
    public bool isHorizontalBalancing;

    /// <summary>Balance values; their magnitude reaches <see cref="VBLS.manualBalanceMaxVal"/> at the edge.</summary>
    public float verticalBalance;

    public float horizontalBalance;

    /// <summary>True exactly while a trick line waits to be banked.</summary>
    public bool bankLineDelayActive;

    /// <summary>Crank charge, 0..1.</summary>
    public float crankCharge = VBLS.crankInitialCharge;

    /// <summary>Speed of the rider body at the last physics step, m/s.</summary>
    public float velocityMagnitude;

    /// <summary>Predicted velocity at the landing point (world space, m/s).</summary>
    public Vector3 velocityVecAtLanding;

    /// <summary>The rider stands the other way round.</summary>
    public bool animationIsMirrored;

    /// <summary>Layers that count as ground for the wheels and the spawn points' probes.</summary>
    public int groundLayers = 1;

    /// <summary>Seconds since the crash, while <see cref="hasCrashed"/>.</summary>
    public float timeSinceCrash;

    /// <summary>Up component of the ground normal under the wheels.</summary>
    public float groundNormalUpDot = 1f;

    /// <summary>The respawn marker (world space).</summary>
    public Vector3 storedPosition;

    public Quaternion storedRotation = Quaternion.Identity;

    public bool IsXupRiding() => currentGroundTrick == TrickID.xupRide;
}
