using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider's shared blackboard on "1. Player": every fact about what the rider and bike are doing.
/// It makes no decisions: each fact is written by the component that owns it and read by the rest.
/// The store only advances its timers and ramps each frame, damps the body velocity each physics
/// step, answers predicates and offers the entry operations of the events that touch several owners'
/// facts (restart, crash, landing, take-off, hop, grind and lip-trick start and end, flip reset).
/// </summary>
/// <remarks>
/// Each owner's facts are one struct in a file of their own beside this one (<c>StateController.Grind.cs</c>
/// and so on): the owner writes them through its handle (<see cref="WriteGrind"/>, ...), everyone else reads
/// them through the store's read-only members of the same names. <c>StateOwnershipTests</c> holds that only
/// the owners (and the store's own files) call a handle. The facts still below are shared plain fields.
/// Times are seconds of scaled game time; a ramp is a value clamped to 0..1; vectors are world space.
/// Main thread only.
/// </remarks>
public sealed partial class StateController : Component, IRiderPart
{
    // References.

    /// <summary>The rider's physics body, on the child "Player RB"; from the rider's context.</summary>
    public RigidBody rb = null!;

    /// <summary>The sibling input hub; from the rider's context.</summary>
    public InputController inputController = null!;

    /// <summary>The stance mirroring of the drawn rider; may be missing.</summary>
    public AnimationMirroring? animationMirroring;

    /// <summary>Layer mask of everything that counts as ground.</summary>
    public int groundLayers = RiderLayers.GroundMask;

    /// <summary>Layer mask of the grindable objects.</summary>
    public int grindsOnly = RiderLayers.GrindsOnlyMask;

    // Ground and ray facts of the ground normal and the hub.

    // Landing prediction.

    // The sign of body forward against the landing forward, as last logged (the hub and the scorer's rotation).
    public int lastLoggedForwardDirection;

    // Tricks in general.
    public float timeSinceTrickEvent;
    public float timeSinceTrick;
    public float timeSinceTrickMultiplier;

    // Ground tricks, manuals and balance.
    public TrickID currentGroundTrick;
    public float horizontalBalance;
    public float verticalBalance;

    // The way the rider last turned: the hub in the air, the animation on the ground.
    public Direction lastSpinDirection;

    // The ground normal where the wheels last neared the ground, for the hop's push.

    // Quarterpipe airs.
    public bool isAiringQuarterpipe;
    public bool airIsTransfer;
    public float timeSinceQuarterAir;
    public Vector3 takeoffCopingVector;
    public Vector3 takeoffCopingNormal;
    public Vector3 targetCopingNormal;
    public Vector3 targetCopingVector;
    public Vector3 targetCopingUp;
    public Vector3 targetCopingLandingVelocity;

    /// <summary>Down the ramp at the chosen coping of a quarterpipe air (set at the take-off); read by the landing look rotation.</summary>
    public Vector3 targetCopingLandingVector;

    public float airCopingAlignmentStrength;

    // Motion.
    public Vector3 dampedRbVelocity;
    public Vector3 quickDampedRbVelocity;
    public Vector3 slowDampedRbVelocity;
    public Vector3 wallrideDampedRbVelocity;
    public float velocityMagnitude;
    public Vector3 previousPosition;
    public Vector3 velocityFromTransform;
    public float accelerationFromPosition;
    public float dampedAccelerationFromPosition;

    /// <summary>Read by the input hub; nothing writes it, so it stays 0.</summary>
    public float changeInY;

    /// <summary>Read by the gravity modifier; nothing writes it, so it stays zero.</summary>
    public Vector3 forwardVectorFromPredictionRaycasts;

    // Animation.
    public int animationMirroringMultiplier = 1;

    // Air timers.
    public float timeSinceTakeoff;
    public float timeSinceLanding;
    public float timeSinceLandingMultiplierHalfSecond;
    public float timeSinceLandingMultiplierQuarterSecond;
    public float timeSinceTakeoffMultiplierOneSecond;
    public float timeSinceTakeoffMultiplierHalfSecond;
    public float timeSinceHopOrTakeoff;
    public float timeSinceHopOrTakeoffMultiplierHalfSecond;

    private bool _firstEnableDone;

    private bool _joined;

    /// <summary>Takes the body and the input hub from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        rb = rider.Body;
        inputController = rider.Input;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (rb == null)
        {
            Log.Error($"StateController: '{SceneObject.Name}' has no child \"{RiderHierarchy.BodyName}\" with a rigid body");
        }
        if (inputController == null)
        {
            Log.Error($"StateController: '{SceneObject.Name}' has no input controller");
        }
    }

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        _wheels.isGrounded = true;
        _wheels.fwInAir = false;
        _wheels.bwInAir = false;
        _switch.switchMultiplierInt = 1;
        _switch.switchMultiplierFloat = 1f;
        _riding.isIdle = true;
        _meters.crankCharge = VBLS.crankInitialCharge;
        _trick.animationIsMirrored = (IGameManager.Current?.DefaultFootForward ?? 0) != 0;
    }
}
