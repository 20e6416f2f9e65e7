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
/// step, answers predicates and offers the entry operations of restart, landing, take-off, grind
/// start and flip reset.
/// </summary>
/// <remarks>
/// Times are seconds of scaled game time; a ramp is a value clamped to 0..1; vectors are world space.
/// Everything is a plain public field so the hot paths read it without calls. Main thread only.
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

    // Wheel contact and attitude.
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
    public float groundNormalUpDot = 1f;

    public float rbForwardUpDot;
    public float rbRightUpDot;
    public bool groundNormalIsWall;
    public bool predictedNormalIsWall;
    public bool isOnOneWheelNotTricking;
    public RaycastHit straightForwardHit;
    public bool straightForwardRayHasHit;
    public bool isColliding;
    public float collisionRedirectStrength;
    public Vector3 collisionRedirectDirection;

    // Landing prediction.
    public float predictedLandingTime;
    public float predictedTotalAirTime;
    public Vector3 velocityVecAtLanding;
    public Vector3 targetLandingPoint;
    public bool landingPointIsNearGrind;
    public GrindSpline? targetLandingGrindSpline;

    // Switch stance and revert.
    public bool isSwitch;
    public float switchDot;
    public int switchMultiplierInt;
    public float switchMultiplierFloat;
    public float timeSinceSwitchStateChange;
    public bool isReverting;
    public float percentThroughRevert;
    public int revertDirectionMult;
    public bool revertIsClockwise;
    public Vector3 revertStartForward;
    public bool isManualPivoting;
    public bool revertCooldownActive;
    public int lastLoggedForwardDirection;
    public bool isSwitchingFeet;

    // Tricks in general.
    public bool isTricking;
    public TrickID currentTrick;
    public bool trickIsAnimating;
    public bool shouldCrashTrick;
    public float timeSinceTrickEvent;
    public float timeSinceTrick;
    public float timeSinceTrickMultiplier;
    public bool bankLineDelayActive;
    public float bankLineTimeElapsed;

    // Ground tricks, manuals and balance.
    public bool isGroundTricking;
    public TrickID currentGroundTrick;
    public bool groundTrickIsFrontWheel;
    public bool groundTrickIsStall;
    public float timeGroundTricking;
    public float timeSinceGroundTrick;
    public float timeManualling;
    public bool isHorizontalBalancing;
    public bool isVerticalBalancing;
    public float timeBalancing;
    public float horizontalBalance;
    public float verticalBalance;

    // Flips, spins and tuck.
    public bool isFlipping;
    public bool flipStopping;
    public float flipRotationThisAir;
    public float fastDampedFlipRotationThisAir;
    public float timeFlipping;
    public int numFlipsThisAir;
    public float flipSpeed;
    public bool flipInputHasBeenDifferentSignSinceFlip;
    public float spinSpeed;
    public float dampedSpinSpeed;
    public float fastDampedSpinSpeed;
    public Direction lastSpinDirection;
    public float spinRotationThisAir;
    public float spinRotationThisFrame;
    public float tuckPower;

    // Hops.
    public bool isHopping;
    public bool hasHopped;
    public bool isNollie;
    public float hopPower;
    public bool hopForceHasBeenApplied;
    public bool hasTakenOffSinceHop;
    public bool fwHasTakenOffSinceHop;
    public bool bwHasTakenOffSinceHop;
    public bool fwHasLandedSinceHop;
    public bool bwHasLandedSinceHop;
    public Vector3 groundNormalAtHop;
    public float timeSinceHop;
    public float timeSinceHopEnded;

    // Grinds and rail rides.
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
    public float timeSinceGrind = float.MaxValue;
    public bool isRailRiding;
    public bool aimingForRailRide;
    public Vector3 targetRailrideNormal;

    // Lip tricks and quarterpipe airs.
    public bool isLipTricking;
    public bool isExitingLipTrick;
    public TrickID currentLipTrick;
    public float timeLipTricking;

    /// <summary>Starts at the largest float, as after a restart.</summary>
    public float timeSinceLipTrick = float.MaxValue;
    public float frontWheelLipTrickAngle;
    public float backWheelLipTrickAngle;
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

    // Wallrides.
    public bool isWallriding;
    public bool wasWallriding;
    public bool wallridePressedSinceTakeoff;
    public bool bothWheelsHaveTouchedWallride;
    public bool hasFullyExitedWallride;
    public float timeWallriding;
    public float timeSinceWallride;
    public float approachDot;
    public bool approachDotSet;

    // Pedalling, cranking, braking, skids and sliders.
    public bool isPedalling;
    public float timePedalling;
    public float timeSincePedal;
    public bool isCranking;
    public float crankCharge;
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
    public float frontWheelPivotAngle;
    public float backWheelPivotAngle;

    // Idle, stop and crash.
    public bool isIdle;
    public float timeStopped;
    public bool hasCrashed;
    public float timeSinceCrash;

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

    // Respawn marker, written by the spawn points.
    public Vector3 storedPosition;
    public Quaternion storedRotation = Quaternion.Identity;

    // Animation.
    public AnimationState animationState;
    public bool animationIsMirrored;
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
        isGrounded = true;
        fwInAir = false;
        bwInAir = false;
        switchMultiplierInt = 1;
        switchMultiplierFloat = 1f;
        isIdle = true;
        crankCharge = VBLS.crankInitialCharge;
        animationIsMirrored = (IGameManager.Current?.DefaultFootForward ?? 0) != 0;
    }
}
