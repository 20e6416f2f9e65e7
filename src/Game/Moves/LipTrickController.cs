using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Moves;

/// <summary>
/// Lip tricks: stalls on the edge of an obstacle (a coping, ledge or rail, a flat surface or a wall)
/// with the front wheel (footjam), the back wheel (tiretap) or the bike across the edge (disaster).
/// While the rider is in the air with the lip-trick input held, each physics step picks a target
/// edge, checks that the rider reaches it at a sensible height and speed with room around it, and
/// starts the stall; the body then turns kinematic and this component alone places it until a hop
/// out, the wall timer or a cancel into a manual ends the stall.
/// </summary>
/// <remarks>
/// The rider hub runs <see cref="ManualUpdate"/> each frame, <see cref="ManualFixedUpdate"/> each
/// physics step, <see cref="ManualLateUpdate"/> late each frame and <see cref="ManualLateFixedUpdate"/>
/// after each physics step. World space, metres, seconds and degrees throughout. While a stall and its
/// exit last, collisions between the default layer and the bike-collider layer are switched off.
/// Dependencies, found when created: the siblings on "1. Player" and the body "Player RB" with its
/// wheel contact and follow rig. Main thread only; nothing is allocated per step.
/// </remarks>
public sealed partial class LipTrickController : Component, IRiderPart
{
    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Writes the entry search's reasons to the log.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    /// <summary>Downforce factor (per second) over the target's up y: zero on the flat, growing on slopes.</summary>
    public Curve slopeInfluenceCurve = new(new Keyframe(0f, 3f), new Keyframe(0.5f, 3f), new Keyframe(0.8f, 1.5f), new Keyframe(0.95f, 0.5f), new Keyframe(1f, 0f));

    /// <summary>Downforce factor over |flattened body forward · flattened target up|: facing down the fall line converts fastest.</summary>
    public Curve alignmentInfluenceCurve = Curve.Linear(0f, 0f, 1f, 10f);

    // References.
    public StateController stateController = null!;
    public InputController inputController = null!;
    public GrindController? grindController;
    public PlayerController playerController = null!;
    public HopController? hopController;
    public PlayerNormalController normalController = null!;
    public TrickScoreController? trickScoreController;
    public AnimationController? animationController;
    public AudioController? audioController;
    public CrashController? crashController;
    public TrajectoryController? trajectoryController;
    public CustomCollider? customCollider;

    /// <summary>Which part of the bike sits on the edge.</summary>
    public GrindCenter currentGrindCenter;

    /// <summary>Body-space points that meet the edge for each centre; from the wheel contact when left at zero.</summary>
    public Vector3 frontTargetLocalPosition;
    public Vector3 backTargetLocalPosition;
    public Vector3 middleTargetLocalPosition;
    public Vector3 middleTargetRailLocalPosition;

    /// <summary>Where the body is led to.</summary>
    public Vector3 targetPoint;

    /// <summary>The body position applied after each physics step.</summary>
    public Vector3 lerpedTargetPoint;

    /// <summary>Damped up of the hold pose.</summary>
    public Vector3 baseGroundUp = Vector3.UnitY;

    /// <summary>The body rotation applied after each physics step.</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Normal of the target surface.</summary>
    public Vector3 groundNormal = Vector3.UnitY;

    public RigidBody rb = null!;
    public PhysicsFollow? physicsFollow;

    /// <summary>Stall pitch of the chosen lip trick, degrees.</summary>
    public float rotationAngle;

    /// <summary>Which way the bike faces across a disaster edge, ±1.</summary>
    public int vectorMultiplier = 1;

    /// <summary>Target spline when no surface target is used.</summary>
    public GrindSpline? currentGrind;

    /// <summary>The target is a predicted landing point on a surface.</summary>
    public bool usingSurfaceTarget;

    /// <summary>A rail or surface: the bike may sit on either side.</summary>
    public bool canTargetBothSides;

    public Vector3 surfacePoint;
    public Vector3 surfaceNormal = Vector3.UnitY;
    public Vector3 surfaceForward = Vector3.UnitZ;
    public Vector3 surfaceRight = Vector3.UnitX;

    /// <summary>End the stall with a hop at the next after-physics call.</summary>
    public bool shouldEndLipTrick;

    /// <summary>A target passed every check in this step.</summary>
    public bool hasValidTarget;

    /// <summary>Seconds since the wheel pivot last followed a lip trick.</summary>
    public float timeSinceLerpPivotsActive;

    /// <summary>Plotted landing of the marker for surface targets.</summary>
    public TrajectoryData currentLandingData;

    public float estimatedLandingTime;

    /// <summary>Builds up over the stall; past <see cref="convertToManualThreshold"/> the stall becomes a manual.</summary>
    public float accumulatedDownforce;

    public float convertToManualThreshold = 10f;

    public Vector3 rbForwardAtStartOfLipTrick = Vector3.UnitZ;
    public Vector3 positionAtStartOfGrind;
    public Vector3 velocityAtStartOfGrind;

    /// <summary>Direction the bike lies along on a disaster.</summary>
    public Vector3 disasterTargetRightVector = Vector3.UnitZ;

    /// <summary>Distance from the marker to the target when chosen, m.</summary>
    public float startDistance;

    /// <summary>Body position less the marker position, refreshed each hold step.</summary>
    public Vector3 worldOffset;

    /// <summary>The target surface is a wall.</summary>
    public bool isOnWall;

    /// <summary>Rays of the clearance test (at least 4 are cast).</summary>
    [SceneRange(1, 64)] public int clearanceRays = 8;

    /// <summary>Length of the clearance rays, m (at least 0.01).</summary>
    public float clearanceDistance = 1f;

    /// <summary>Start of the clearance rays above the target along its normal, m (at least 0).</summary>
    public float clearanceStartOffset = 0.5f;

    public bool clearanceDrawDebug;

    public float minDisasterAlignment = 0.3f;
    public float maxHeightPlayerBelowTarget = 1f;
    public float heightThresholdForStartingLipTrickCoping = 1f;
    public float distanceThresholdForStartingLipTrickCoping = 1.5f;
    public float heightThresholdForStartingLipTrickSurface = 0.5f;
    public float distanceThresholdForStartingLipTrickSurface = 0.5f;
    public float heightThresholdForStartingLipTrickQuarterpipe = 1.5f;
    public float distanceThresholdForStartingLipTrickQuarterpipe = 2f;
    public float railDisasterMaxAnimRotationAngle = 7f;
    public float spinSpeedDamping = 1.8f;
    public float spinInputPower = 20f;
    public float tiretapAngle = -25f;
    public float footjamAngle = 20f;
    public float disasterRailAngle = -3f;
    public float disasterLedgeAngle = 20f;

    /// <summary>The wall timer ended the stall.</summary>
    public bool autoExit;

    public float maxLandingVelocityParallel = 20f;
    public float maxLandingVelocityPerpendicular = 25f;

    /// <summary>Damped up of the hold pose.</summary>
    public Vector3 dampedTargetUpVector = Vector3.UnitY;

    /// <summary>Seconds a stall on a wall lasts before it ends by itself.</summary>
    private const float WallHoldTime = 0.5f;

    private SplineData _lipSpline;
    private RoutineHandle _timerHandle;
    private bool _ready;

    /// <summary>Spin speed during the hold, degrees per physics step.</summary>
    public float yRotationSpeed { get; set; }

    /// <summary>The body forward kept when the lip trick started (world, unit).</summary>
    public Vector3 lipTrickStartForward => rbForwardAtStartOfLipTrick;

    // ---- The target frame ------------------------------------------------------------------------

    /// <summary>The target point: the surface point, else the spline's point at the marker when chosen.</summary>
    public Vector3 LipTargetPosition => usingSurfaceTarget ? surfacePoint : _lipSpline.position;

    public Vector3 LipUp => usingSurfaceTarget ? surfaceNormal : _lipSpline.upVector;

    public Vector3 LipForward => usingSurfaceTarget ? surfaceForward : _lipSpline.forwardVector;

    /// <summary>The spline's right is forward × world up and not normalised.</summary>
    public Vector3 LipRight => usingSurfaceTarget ? surfaceRight : _lipSpline.rightVector;

    /// <summary>A surface target, or a spline that can be ground on both sides.</summary>
    public bool LipCanGrindBothSides => usingSurfaceTarget || (currentGrind != null && currentGrind.canGrindBothSides);

    private Vector3 BodyForward => Quat.Forward(rb.Rotation);

    private Vector3 BodyUp => Quat.Up(rb.Rotation);

    private Vector3 BodyRight => Quat.Right(rb.Rotation);

    private bool _joined;
    private RigidBody? _body;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController = rider.State;
        inputController = rider.Input;
        grindController = rider.Grind;
        playerController = rider.Hub;
        hopController = rider.Hop;
        normalController = rider.Normal;
        trickScoreController = rider.TrickScore;
        animationController = rider.Animation;
        audioController = rider.Audio;
        crashController = rider.Crash;
        trajectoryController = rider.Trajectory;
        _body = rider.Body;
        customCollider = rider.WheelContact;
        physicsFollow = rider.Follow;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (_body == null || stateController == null || inputController == null || playerController == null || normalController == null)
        {
            Log.Error($"LipTrickController: '{SceneObject.Name}' needs a \"{RiderHierarchy.BodyName}\" body, a state store, an input hub, a rider hub and a ground normal");
            return;
        }
        rb = _body;
        SetMarkersFromWheels();
        _ready = true;
    }

    /// <summary>The wheels' lip-trick pivots back to straight (the animation's restart).</summary>
    public void ResetWheelAngles()
    {
        stateController.WriteLipTrick().frontWheelLipTrickAngle = 0f;
        stateController.WriteLipTrick().backWheelLipTrickAngle = 0f;
    }

    // The markers sit where the tyres touch: the wheel centres less the contact depth.
    private void SetMarkersFromWheels()
    {
        Vector3 front = customCollider != null ? customCollider.localFrontWheelPos : new Vector3(0f, -0.35f, 1.2f);
        Vector3 back = customCollider != null ? customCollider.localBackWheelPos : new Vector3(0f, -0.35f, -1.2f);
        float depth = customCollider != null ? customCollider.contactDepth : 0.55f;
        if (frontTargetLocalPosition == Vector3.Zero) frontTargetLocalPosition = front - Vector3.UnitY * depth;
        if (backTargetLocalPosition == Vector3.Zero) backTargetLocalPosition = back - Vector3.UnitY * depth;
        // The cranks rest on the edge: level with the wheel centres, midway between them.
        Vector3 middle = new((front.X + back.X) * 0.5f, (front.Y + back.Y) * 0.5f, (front.Z + back.Z) * 0.5f);
        if (middleTargetLocalPosition == Vector3.Zero) middleTargetLocalPosition = middle;
        if (middleTargetRailLocalPosition == Vector3.Zero) middleTargetRailLocalPosition = middle - Vector3.UnitY * (depth * 0.25f);
    }

    // ---- The hub's steps -------------------------------------------------------------------------

    /// <summary>Each physics step: the hold while lip tricking, else the entry search.</summary>
    public void ManualFixedUpdate()
    {
        if (!_ready) return;
        if (stateController.isLipTricking) HoldUpdate();
        else EntrySearch();
    }

    /// <summary>After each physics step while lip tricking: ends a stall that asked to, or applies the pose and tests the cancel into a manual.</summary>
    public void ManualLateFixedUpdate()
    {
        if (!_ready || !PlayState.InGame || !stateController.isLipTricking) return;
        if (shouldEndLipTrick)
        {
            EndLipTrick(true);
            return;
        }
        rb.Position = lerpedTargetPoint;
        rb.Rotation = targetRotation;
        CancelCheck();
    }

    /// <summary>Each frame: the wheel pivot blend, then a jump release asks the stall to end.</summary>
    public void ManualUpdate()
    {
        if (!_ready) return;
        LerpPivotAngles(Engine.Timing.Time.DeltaTime);
        if (stateController.isLipTricking && !shouldEndLipTrick && inputController.jumpReleased) shouldEndLipTrick = true;
    }

    /// <summary>Late each frame; nothing to do.</summary>
    public void ManualLateUpdate()
    {
    }

    // ---- Answers for the other rider components ----------------------------------------------------

    /// <summary>The body-space marker of the current centre.</summary>
    public Vector3 GetLocalTargetPosition() => currentGrindCenter switch
    {
        GrindCenter.back => backTargetLocalPosition,
        GrindCenter.front => frontTargetLocalPosition,
        _ => canTargetBothSides ? middleTargetRailLocalPosition : middleTargetLocalPosition,
    };

    /// <summary>The current centre's marker in world space.</summary>
    public Vector3 GetTargetPositionWorldSpace() => rb.Position + Quat.Rotate(rb.Rotation, GetLocalTargetPosition());

    public bool IsFrontWheel() => currentGrindCenter == GrindCenter.front;

    public bool IsBackWheel() => currentGrindCenter == GrindCenter.back;

    /// <summary>Degrees the ground normal turns its up vector for the lip-trick direction; always 0.</summary>
    public float GetRotationOffsetForLipTrickDirection() => 0f;

    /// <summary>The stall pitch (degrees) and true while a valid target is held; 0 and false otherwise.</summary>
    public bool GetUpcomingLipTrickRotation(out float angle)
    {
        angle = hasValidTarget ? rotationAngle : 0f;
        return hasValidTarget;
    }

    /// <summary>The entry window's height in force: surface, else quarterpipe air, else coping.</summary>
    public float GetHeightThreshold() => usingSurfaceTarget ? heightThresholdForStartingLipTrickSurface
        : stateController.isAiringQuarterpipe ? heightThresholdForStartingLipTrickQuarterpipe
        : heightThresholdForStartingLipTrickCoping;

    /// <summary>The entry window's planar distance in force: surface, else quarterpipe air, else coping.</summary>
    public float GetDistanceThreshold() => usingSurfaceTarget ? distanceThresholdForStartingLipTrickSurface
        : stateController.isAiringQuarterpipe ? distanceThresholdForStartingLipTrickQuarterpipe
        : distanceThresholdForStartingLipTrickCoping;

    /// <summary>False on a wall, during a whiplash or once the stall is about to become a manual.</summary>
    public bool CanDoALipTrickTrick() =>
        !isOnWall && stateController.currentGroundTrick != TrickID.whiplash && accumulatedDownforce <= convertToManualThreshold;

    public bool LipTrickWillCancel() => accumulatedDownforce > convertToManualThreshold;

    /// <summary>
    /// The lip-trick input during a quarterpipe air: held, well enough across the coping for a
    /// disaster, and not landing too fast for the stall.
    /// </summary>
    public bool QuarterpipeLipInput()
    {
        if (!_ready || !inputController.LipTrickInput()) return false;
        Vector3 forward = BodyForward;
        if (currentGrindCenter == GrindCenter.middle)
        {
            // The air's coping forward: the chosen landing point itself never records one.
            float across = 1f - System.MathF.Abs(Vector3.Dot(forward.FlattenVector(), stateController.targetCopingVector));
            if (across < 0.75f * minDisasterAlignment)
            {
                if (debug) Log.Info($"LipTrickController: Alignment dot too low for disaster: {across}");
                return false;
            }
        }
        Vector3 landing = stateController.targetCopingLandingVelocity;
        float horizontal = landing.NoY().Length();
        if (horizontal > SpeedLimit(forward, landing))
        {
            if (debug) Log.Info($"LipTrickController: xz velocity too high for quarterpipe lip trick: {horizontal}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether <paramref name="normal"/> (a wall) may be a lip-trick target: only with a surface target,
    /// and only when the predicted landing velocity, its fall a third as steep, is neither diving nor
    /// sliding along the wall faster than 10 m/s.
    /// </summary>
    public bool CheckIfWallrideNormalIsValid(Vector3 normal)
    {
        if (!_ready || !usingSurfaceTarget) return false;
        Vector3 v = normalController.predictedLandingVelocity;
        v.Y /= 3f;
        float y = Vec.Normalized(v).Y;
        if (y < -0.2f)
        {
            if (debug) Log.Info($"LipTrickController: Returning false due to y velocity component: {y}");
            return false;
        }
        float along = Vec.ProjectOnPlane(v, normal).Length();
        if (along > 10f)
        {
            if (debug) Log.Info($"LipTrickController: Returning false due to velocity magnitude at landing: {along}");
            return false;
        }
        return true;
    }

    /// <summary>Sets only the centre from the input direction.</summary>
    public void SetTrickType() => currentGrindCenter = KindFor(inputController.lipTrickDirectionTwoWay).center;

    /// <summary>
    /// Leads <paramref name="bikePoint"/> (world) towards <paramref name="target"/> through the
    /// trajectory controller's nudge, harder the nearer the target was when chosen.
    /// </summary>
    public void NudgeTowardsTarget(Vector3 target, Vector3 bikePoint) =>
        trajectoryController?.AdjustPositionTowardsTarget(bikePoint, target, MathUtils.SmoothStep01(Mathx.Clamp01((5f - startDistance) / 5f)));

    /// <summary>Draws the four markers as debug spheres.</summary>
    public void UpdateMarkerWorldPositions()
    {
        DrawMarker(frontTargetLocalPosition, Color.Red);
        DrawMarker(backTargetLocalPosition, Color.Blue);
        DrawMarker(middleTargetLocalPosition, Color.Green);
        DrawMarker(middleTargetRailLocalPosition, Color.Yellow);
    }

    private void DrawMarker(Vector3 local, Color color) =>
        DBug.Instance.DrawSphere(rb.Position + Quat.Rotate(rb.Rotation, local), 0.15f, color, 1f, DebugType.none);

    // The fastest landing a stall takes: the parallel limit when the bike faces along the velocity.
    private float SpeedLimit(Vector3 forward, Vector3 velocity) =>
        maxLandingVelocityPerpendicular + (maxLandingVelocityParallel - maxLandingVelocityPerpendicular) *
        Mathx.Clamp01(Vector3.Dot(forward, Vec.Normalized(velocity)));

    // ---- Kinds -----------------------------------------------------------------------------------

    private readonly record struct Kind(GrindCenter center, TrickID trick);

    private static Kind KindFor(Direction direction) => direction switch
    {
        Direction.up => new Kind(GrindCenter.front, TrickID.footjam),
        Direction.down => new Kind(GrindCenter.back, TrickID.tiretap),
        _ => new Kind(GrindCenter.middle, TrickID.disaster),
    };

    /// <summary>The trick a stall of <paramref name="trick"/> logs, on a wall or not.</summary>
    public static TrickID LoggedTrick(TrickID trick, bool onWall) => (trick, onWall) switch
    {
        (TrickID.footjam, true) => TrickID.walljam,
        (TrickID.tiretap, true) => TrickID.walltap,
        _ => trick,
    };

    private float StallPitch()
    {
        TrickID trick = stateController.currentLipTrick;
        if (trick == TrickID.footjam) return footjamAngle;
        if (trick == TrickID.tiretap) return tiretapAngle;
        return LipCanGrindBothSides ? disasterRailAngle : disasterLedgeAngle;
    }

    // ---- Wheel pivots ----------------------------------------------------------------------------

    private void LerpPivotAngles(float dt)
    {
        StateController s = stateController;
        TrickID trick = s.currentLipTrick;
        if (s.isLipTricking || hasValidTarget)
        {
            float f = s.isLipTricking ? Mathx.Clamp01(10f * dt) : Mathx.Clamp01(s.timeSinceTakeoff) * 5f * dt;
            if (trick == TrickID.footjam) s.WriteLipTrick().frontWheelLipTrickAngle = Mathx.LerpAngle(s.frontWheelLipTrickAngle, rotationAngle, f);
            else if (trick == TrickID.tiretap) s.WriteLipTrick().backWheelLipTrickAngle = Mathx.LerpAngle(s.backWheelLipTrickAngle, rotationAngle, f);
            if (s.isLipTricking) timeSinceLerpPivotsActive = 0f;
            return;
        }
        timeSinceLerpPivotsActive += dt;
        float weight = currentGrindCenter == GrindCenter.front ? 0.5f : 1f;
        float fall = Mathx.Clamp01(weight * dt * 60f * Mathx.Clamp01(2f * timeSinceLerpPivotsActive));
        s.WriteLipTrick().frontWheelLipTrickAngle = Mathx.LerpAngle(s.frontWheelLipTrickAngle, 0f, fall);
        s.WriteLipTrick().backWheelLipTrickAngle = Mathx.LerpAngle(s.backWheelLipTrickAngle, 0f, fall);
    }
}
