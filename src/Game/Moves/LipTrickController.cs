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

    /// <summary>
    /// Downforce factor (per second) over the target's up y: zero on the flat, growing on slopes, and zero
    /// again on a wall, where a stall ends on its timer and never tips into a manual.
    /// </summary>
    private Curve _slopeInfluenceCurve = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 0f), new Keyframe(0.35f, 3f), new Keyframe(0.5f, 3f), new Keyframe(0.8f, 1.5f),
        new Keyframe(0.95f, 0.5f), new Keyframe(1f, 0f));
    /// <summary>Downforce factor over |flattened body forward · flattened target up|: facing down the fall line converts fastest.</summary>
    private Curve _alignmentInfluenceCurve = Curve.Linear(0f, 0f, 1f, 10f);
    // References.
    private StateController _stateController = null!;
    private InputController _inputController = null!;
    private GrindController? _grindController;
    private PlayerController _playerController = null!;
    private HopController? _hopController;
    private PlayerNormalController _normalController = null!;
    private TrickScoreController? _trickScoreController;
    private AnimationController? _animationController;
    private AudioController? _audioController;
    private CrashController? _crashController;
    private TrajectoryController? _trajectoryController;
    private CustomCollider? _customCollider;
    /// <summary>Which part of the bike sits on the edge.</summary>
    public GrindCenter currentGrindCenter { get; private set; }
    /// <summary>Body-space points that meet the edge for each centre; from the wheel contact when left at zero.</summary>
    private Vector3 _frontTargetLocalPosition;
    private Vector3 _backTargetLocalPosition;
    private Vector3 _middleTargetLocalPosition;
    private Vector3 _middleTargetRailLocalPosition;
    /// <summary>Where the body is led to.</summary>
    private Vector3 _targetPoint;
    /// <summary>The body position applied after each physics step.</summary>
    private Vector3 _lerpedTargetPoint;
    /// <summary>Damped up of the hold pose.</summary>
    private Vector3 _baseGroundUp = Vector3.UnitY;
    /// <summary>The body rotation applied after each physics step.</summary>
    private Quaternion _targetRotation = Quaternion.Identity;
    /// <summary>Normal of the target surface.</summary>
    private Vector3 _groundNormal = Vector3.UnitY;
    private RigidBody _rb = null!;
    private PhysicsFollow? _physicsFollow;
    /// <summary>Stall pitch of the chosen lip trick, degrees.</summary>
    private float _rotationAngle;
    /// <summary>Which way the bike faces across a disaster edge, ±1.</summary>
    private int _vectorMultiplier = 1;
    /// <summary>Target spline when no surface target is used.</summary>
    private GrindSpline? _currentGrind;
    /// <summary>The target is a predicted landing point on a surface.</summary>
    public bool usingSurfaceTarget { get; private set; }

    /// <summary>Test hook: whether the target is a surface landing point.</summary>
    internal void UseSurfaceTargetForTests(bool surface) => usingSurfaceTarget = surface;

    /// <summary>A rail or surface: the bike may sit on either side.</summary>
    private bool _canTargetBothSides;
    private Vector3 _surfacePoint;
    private Vector3 _surfaceNormal = Vector3.UnitY;
    private Vector3 _surfaceForward = Vector3.UnitZ;
    private Vector3 _surfaceRight = Vector3.UnitX;
    /// <summary>End the stall with a hop at the next after-physics call.</summary>
    private bool _shouldEndLipTrick;
    /// <summary>A target passed every check in this step.</summary>
    private bool _hasValidTarget;
    /// <summary>Seconds since the wheel pivot last followed a lip trick.</summary>
    private float _timeSinceLerpPivotsActive;
    /// <summary>Plotted landing of the marker for surface targets.</summary>
    private TrajectoryData _currentLandingData;
    private float _estimatedLandingTime;
    /// <summary>Builds up over the stall; past <see cref="_convertToManualThreshold"/> the stall becomes a manual.</summary>
    private float _accumulatedDownforce;
    private float _convertToManualThreshold = 10f;
    private Vector3 _rbForwardAtStartOfLipTrick = Vector3.UnitZ;
    private Vector3 _positionAtStartOfGrind;
    private Vector3 _velocityAtStartOfGrind;
    /// <summary>Direction the bike lies along on a disaster.</summary>
    private Vector3 _disasterTargetRightVector = Vector3.UnitZ;
    /// <summary>Distance from the marker to the target when chosen, m.</summary>
    private float _startDistance;
    /// <summary>Body position less the marker position, refreshed each hold step.</summary>
    private Vector3 _worldOffset;
    /// <summary>The target surface is a wall.</summary>
    public bool isOnWall { get; private set; }
    /// <summary>Rays of the clearance test (at least 4 are cast).</summary>
    [SceneRange(1, 64)] public int clearanceRays = 8;

    /// <summary>Length of the clearance rays, m (at least 0.01).</summary>
    private float _clearanceDistance = 1f;
    /// <summary>Start of the clearance rays above the target along its normal, m (at least 0).</summary>
    private float _clearanceStartOffset = 0.5f;
    public bool clearanceDrawDebug;

    private float _minDisasterAlignment = 0.3f;
    private float _maxHeightPlayerBelowTarget = 1f;
    private float _heightThresholdForStartingLipTrickCoping = 1f;
    private float _distanceThresholdForStartingLipTrickCoping = 1.5f;
    private float _heightThresholdForStartingLipTrickSurface = 0.5f;
    private float _distanceThresholdForStartingLipTrickSurface = 0.5f;
    /// <summary>
    /// Entry window's planar distance for a wall, m. The tyre touches the wall about its radius before
    /// the contact marker under it gets there, and a rider closes 0.3 to 0.4 m on the wall each physics
    /// step: in the surface window the stall is mostly stepped over and the touch starts a wallride.
    /// </summary>
    private float _distanceThresholdForStartingLipTrickWall = 1f;
    private float _heightThresholdForStartingLipTrickQuarterpipe = 1.5f;
    private float _distanceThresholdForStartingLipTrickQuarterpipe = 2f;
    private float _railDisasterMaxAnimRotationAngle = 7f;
    private float _spinSpeedDamping = 1.8f;
    private float _spinInputPower = 20f;
    private float _tiretapAngle = -25f;
    private float _footjamAngle = 20f;
    private float _disasterRailAngle = -3f;
    private float _disasterLedgeAngle = 20f;
    /// <summary>The wall timer ended the stall.</summary>
    public bool autoExit { get; private set; }
    private float _maxLandingVelocityParallel = 20f;
    private float _maxLandingVelocityPerpendicular = 25f;
    /// <summary>Damped up of the hold pose.</summary>
    private Vector3 _dampedTargetUpVector = Vector3.UnitY;
    /// <summary>Seconds a stall on a wall lasts before it ends by itself.</summary>
    private const float WallHoldTime = 0.5f;

    private SplineData _lipSpline;
    private RoutineHandle _timerHandle;
    private bool _ready;

    /// <summary>Spin speed during the hold, degrees per physics step.</summary>
    public float yRotationSpeed { get; set; }

    /// <summary>The body forward kept when the lip trick started (world, unit).</summary>
    public Vector3 lipTrickStartForward => _rbForwardAtStartOfLipTrick;

    // ---- The target frame ------------------------------------------------------------------------

    /// <summary>The target point: the surface point, else the spline's point at the marker when chosen.</summary>
    public Vector3 LipTargetPosition => usingSurfaceTarget ? _surfacePoint : _lipSpline.position;

    public Vector3 LipUp => usingSurfaceTarget ? _surfaceNormal : _lipSpline.upVector;

    public Vector3 LipForward => usingSurfaceTarget ? _surfaceForward : _lipSpline.forwardVector;

    /// <summary>The spline's right is forward × world up and not normalised.</summary>
    public Vector3 LipRight => usingSurfaceTarget ? _surfaceRight : _lipSpline.rightVector;

    /// <summary>A surface target, or a spline that can be ground on both sides.</summary>
    public bool LipCanGrindBothSides => usingSurfaceTarget || (_currentGrind != null && _currentGrind.canGrindBothSides);

    private Vector3 BodyForward => Quat.Forward(_rb.Rotation);

    private Vector3 BodyUp => Quat.Up(_rb.Rotation);

    private Vector3 BodyRight => Quat.Right(_rb.Rotation);

    private bool _joined;
    private RigidBody? _body;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController = rider.State;
        _inputController = rider.Input;
        _grindController = rider.Grind;
        _playerController = rider.Hub;
        _hopController = rider.Hop;
        _normalController = rider.Normal;
        _trickScoreController = rider.TrickScore;
        _animationController = rider.Animation;
        _audioController = rider.Audio;
        _crashController = rider.Crash;
        _trajectoryController = rider.Trajectory;
        _body = rider.Body;
        _customCollider = rider.WheelContact;
        _physicsFollow = rider.Follow;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (_body == null || _stateController == null || _inputController == null || _playerController == null || _normalController == null)
        {
            Log.Error($"LipTrickController: '{SceneObject.Name}' needs a \"{RiderHierarchy.BodyName}\" body, a state store, an input hub, a rider hub and a ground normal");
            return;
        }
        _rb = _body;
        SetMarkersFromWheels();
        _ready = true;
    }

    /// <summary>The wheels' lip-trick pivots back to straight (the animation's restart).</summary>
    public void ResetWheelAngles()
    {
        _stateController.WriteLipTrick().frontWheelLipTrickAngle = 0f;
        _stateController.WriteLipTrick().backWheelLipTrickAngle = 0f;
    }

    // The markers sit where the tyres touch: the wheel centres less the contact depth.
    private void SetMarkersFromWheels()
    {
        Vector3 front = _customCollider != null ? _customCollider.localFrontWheelPos : new Vector3(0f, -0.35f, 1.2f);
        Vector3 back = _customCollider != null ? _customCollider.localBackWheelPos : new Vector3(0f, -0.35f, -1.2f);
        float depth = _customCollider != null ? _customCollider.contactDepth : 0.55f;
        if (_frontTargetLocalPosition == Vector3.Zero) _frontTargetLocalPosition = front - Vector3.UnitY * depth;
        if (_backTargetLocalPosition == Vector3.Zero) _backTargetLocalPosition = back - Vector3.UnitY * depth;
        // The cranks rest on the edge: level with the wheel centres, midway between them.
        Vector3 middle = new((front.X + back.X) * 0.5f, (front.Y + back.Y) * 0.5f, (front.Z + back.Z) * 0.5f);
        if (_middleTargetLocalPosition == Vector3.Zero) _middleTargetLocalPosition = middle;
        if (_middleTargetRailLocalPosition == Vector3.Zero) _middleTargetRailLocalPosition = middle - Vector3.UnitY * (depth * 0.25f);
    }

    // ---- The hub's steps -------------------------------------------------------------------------

    /// <summary>Each physics step: the hold while lip tricking, else the entry search.</summary>
    public void ManualFixedUpdate()
    {
        if (!_ready) return;
        if (_stateController.isLipTricking) HoldUpdate();
        else EntrySearch();
    }

    /// <summary>After each physics step while lip tricking: ends a stall that asked to, or applies the pose and tests the cancel into a manual.</summary>
    public void ManualLateFixedUpdate()
    {
        if (!_ready || !PlayState.InGame || !_stateController.isLipTricking) return;
        if (_shouldEndLipTrick)
        {
            EndLipTrick(true);
            return;
        }
        _rb.Position = _lerpedTargetPoint;
        _rb.Rotation = _targetRotation;
        CancelCheck();
    }

    /// <summary>Each frame: the wheel pivot blend, then a jump release asks the stall to end.</summary>
    public void ManualUpdate()
    {
        if (!_ready) return;
        LerpPivotAngles(Engine.Timing.Time.DeltaTime);
        if (_stateController.isLipTricking && !_shouldEndLipTrick && _inputController.jumpReleased) _shouldEndLipTrick = true;
    }

    /// <summary>Late each frame; nothing to do.</summary>
    public void ManualLateUpdate()
    {
    }

    // ---- Answers for the other rider components ----------------------------------------------------

    /// <summary>The body-space marker of the current centre.</summary>
    public Vector3 GetLocalTargetPosition() => currentGrindCenter switch
    {
        GrindCenter.back => _backTargetLocalPosition,
        GrindCenter.front => _frontTargetLocalPosition,
        _ => _canTargetBothSides ? _middleTargetRailLocalPosition : _middleTargetLocalPosition,
    };

    /// <summary>The current centre's marker in world space.</summary>
    public Vector3 GetTargetPositionWorldSpace() => _rb.Position + Quat.Rotate(_rb.Rotation, GetLocalTargetPosition());

    public bool IsFrontWheel() => currentGrindCenter == GrindCenter.front;

    public bool IsBackWheel() => currentGrindCenter == GrindCenter.back;

    /// <summary>Degrees the ground normal turns its up vector for the lip-trick direction; always 0.</summary>
    public float GetRotationOffsetForLipTrickDirection() => 0f;

    /// <summary>The stall pitch (degrees) and true while a valid target is held; 0 and false otherwise.</summary>
    public bool GetUpcomingLipTrickRotation(out float angle)
    {
        angle = _hasValidTarget ? _rotationAngle : 0f;
        return _hasValidTarget;
    }

    /// <summary>The entry window's height in force: surface, else quarterpipe air, else coping.</summary>
    public float GetHeightThreshold() => usingSurfaceTarget ? _heightThresholdForStartingLipTrickSurface
        : _stateController.isAiringQuarterpipe ? _heightThresholdForStartingLipTrickQuarterpipe
        : _heightThresholdForStartingLipTrickCoping;

    /// <summary>The entry window's planar distance in force: wall, else surface, else quarterpipe air, else coping.</summary>
    public float GetDistanceThreshold() => usingSurfaceTarget ? (isOnWall ? _distanceThresholdForStartingLipTrickWall : _distanceThresholdForStartingLipTrickSurface)
        : _stateController.isAiringQuarterpipe ? _distanceThresholdForStartingLipTrickQuarterpipe
        : _distanceThresholdForStartingLipTrickCoping;

    /// <summary>False on a wall, during a whiplash or once the stall is about to become a manual.</summary>
    public bool CanDoALipTrickTrick() =>
        !isOnWall && _stateController.currentGroundTrick != TrickID.whiplash && _accumulatedDownforce <= _convertToManualThreshold;

    public bool LipTrickWillCancel() => _accumulatedDownforce > _convertToManualThreshold;

    /// <summary>
    /// The lip-trick input during a quarterpipe air: held, well enough across the coping for a
    /// disaster, and not landing too fast for the stall.
    /// </summary>
    public bool QuarterpipeLipInput()
    {
        if (!_ready || !_inputController.LipTrickInput()) return false;
        Vector3 forward = BodyForward;
        if (currentGrindCenter == GrindCenter.middle)
        {
            // The air's coping forward: the chosen landing point itself never records one.
            float across = 1f - System.MathF.Abs(Vector3.Dot(forward.FlattenVector(), _stateController.targetCopingVector));
            if (across < 0.75f * _minDisasterAlignment)
            {
                if (debug) Log.Info($"LipTrickController: Alignment dot too low for disaster: {across}");
                return false;
            }
        }
        Vector3 landing = _stateController.targetCopingLandingVelocity;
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
        Vector3 v = _normalController.predictedLandingVelocity;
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
    public void SetTrickType() => currentGrindCenter = KindFor(_inputController.lipTrickDirectionTwoWay).center;

    /// <summary>
    /// Leads <paramref name="bikePoint"/> (world) towards <paramref name="target"/> through the
    /// trajectory controller's nudge, harder the nearer the target was when chosen.
    /// </summary>
    public void NudgeTowardsTarget(Vector3 target, Vector3 bikePoint) =>
        _trajectoryController?.AdjustPositionTowardsTarget(bikePoint, target, MathUtils.SmoothStep01(Mathx.Clamp01((5f - _startDistance) / 5f)));

    /// <summary>Draws the four markers as debug spheres.</summary>
    public void UpdateMarkerWorldPositions()
    {
        DrawMarker(_frontTargetLocalPosition, Color.Red);
        DrawMarker(_backTargetLocalPosition, Color.Blue);
        DrawMarker(_middleTargetLocalPosition, Color.Green);
        DrawMarker(_middleTargetRailLocalPosition, Color.Yellow);
    }

    private void DrawMarker(Vector3 local, Color color) =>
        DBug.Instance.DrawSphere(_rb.Position + Quat.Rotate(_rb.Rotation, local), 0.15f, color, 1f, DebugType.none);

    // The fastest landing a stall takes: the parallel limit when the bike faces along the velocity.
    private float SpeedLimit(Vector3 forward, Vector3 velocity) =>
        _maxLandingVelocityPerpendicular + (_maxLandingVelocityParallel - _maxLandingVelocityPerpendicular) *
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
        TrickID trick = _stateController.currentLipTrick;
        if (trick == TrickID.footjam) return _footjamAngle;
        if (trick == TrickID.tiretap) return _tiretapAngle;
        return LipCanGrindBothSides ? _disasterRailAngle : _disasterLedgeAngle;
    }

    // ---- Wheel pivots ----------------------------------------------------------------------------

    /// <summary>
    /// The back wheel's stall pitch. It lifts the nose about the back wheel, which on a wall tips the rider back off it:
    /// in a stall straight up a wall (a hop at it head on) it hung the rider head-down under the bike, so there it fades
    /// out as the bike points up the wall; a stall along a wall swings the nose off it as on a ledge.
    /// </summary>
    private float BackWheelStall() => isOnWall ? _rotationAngle * (1f - System.MathF.Abs(BodyForward.Y)) : _rotationAngle;

    private void LerpPivotAngles(float dt)
    {
        StateController s = _stateController;
        TrickID trick = s.currentLipTrick;
        if (s.isLipTricking || _hasValidTarget)
        {
            float f = s.isLipTricking ? Mathx.Clamp01(10f * dt) : Mathx.Clamp01(s.timeSinceTakeoff) * 5f * dt;
            if (trick == TrickID.footjam) s.WriteLipTrick().frontWheelLipTrickAngle = Mathx.LerpAngle(s.frontWheelLipTrickAngle, _rotationAngle, f);
            else if (trick == TrickID.tiretap) s.WriteLipTrick().backWheelLipTrickAngle = Mathx.LerpAngle(s.backWheelLipTrickAngle, BackWheelStall(), f);
            if (s.isLipTricking) _timeSinceLerpPivotsActive = 0f;
            return;
        }
        _timeSinceLerpPivotsActive += dt;
        float weight = currentGrindCenter == GrindCenter.front ? 0.5f : 1f;
        float fall = Mathx.Clamp01(weight * dt * 60f * Mathx.Clamp01(2f * _timeSinceLerpPivotsActive));
        s.WriteLipTrick().frontWheelLipTrickAngle = Mathx.LerpAngle(s.frontWheelLipTrickAngle, 0f, fall);
        s.WriteLipTrick().backWheelLipTrickAngle = Mathx.LerpAngle(s.backWheelLipTrickAngle, 0f, fall);
    }
}
