using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// The rider component that finds, starts, rides and ends grinds on <see cref="GrindSpline"/>s, predicts
/// landings on them and helps the rider onto them, and pulls a rolling bike along a rail under it. The
/// rider hub calls <see cref="ManualUpdate"/> each frame, <see cref="ManualFixedUpdate"/> each physics
/// step and <see cref="ManualLateFixedUpdate"/> after each physics step, and <see cref="Restart"/> and
/// <see cref="FinalGrindCheckOnLanding"/> at restart and landing. The concerns live in the partial
/// files beside this one: the start (Start), the ride along the rail (Ride), exits and crashes
/// (Exit), landing prediction and air assistance (Landing) and rail rides (RailRide).
/// </summary>
/// <remarks>
/// During a grind the body is kinematic: each physics step moves a target pose along the spline and
/// the after-physics step puts the body there. Vectors are world space, speeds m/s, times seconds of
/// scaled game time. The exit, cooldown and cancel routines are in-game routines. Main thread only;
/// the physics step allocates nothing.
/// Dependencies, found when created (and again by the steps for a rider assembled piece by piece):
/// the siblings on "1. Player", the body "Player RB" with its wheel contact, the first camera target
/// in the scene. Missing bike points and spark emitters are made on the body from the wheel contact's
/// wheel positions, and a <see cref="GrindTrigger"/> is added to the body when none exists.
/// </remarks>
public sealed partial class GrindController : Component, IRiderPart
{
    /// <summary>A lateral offset from the rail at least this large (m) decides the side on its own.</summary>
    public static readonly float kConfidentRailSideOffset = 0.01f;

    /// <summary>Seconds of game time a latched rail side stays valid.</summary>
    public static readonly float kRailSideLatchLifetime = 0.2f;

    // Partners.
    private InputController _inputController = null!;
    private StateController _stateController = null!;
    private PlayerController _playerController = null!;
    private HopController? _hopController;
    private AnimationController? _animationController;
    private PlayerNormalController _normalController = null!;
    private AudioController? _audioController;
    private CrashController? _crashController;
    private TrickScoreController? _trickScoreController;
    private WallrideController? _wallrideController;
    private CustomCollider _customCollider = null!;
    private CameraTargetController? _cameraTargetController;
    // Bike points (children of the body) and the body.
    private Transform _middleOfBackWheel = null!;
    private Transform _middleOfFrontWheel = null!;
    public Transform bottomOfFrontWheel { get; private set; } = null!;
    public Transform bottomOfBackWheel { get; private set; } = null!;
    private Transform _middleOfBike = null!;
    private Transform _crankArmPivot = null!;
    private RigidBody _rb = null!;
    // Grind state.

    /// <summary>The spline being ground, or the chosen candidate of the last search.</summary>
    public GrindSpline? currentGrindObject { get; private set; }
    /// <summary>The spline's frame at the rider's grind point.</summary>
    public SplineData sData { get; private set; }
    /// <summary>m/s along the spline; negative runs the grind backwards.</summary>
    public float grindSpeed { get; private set; }
    /// <summary>±1: the grind runs with (+1) or against the spline's forward.</summary>
    public int grindDirectionMultiplier { get; private set; } = 1;
    /// <summary>±1: the bike faces with (+1) or against the spline's forward.</summary>
    public int grindForwardMultiplier { get; private set; } = 1;
    /// <summary>Spline forward × <see cref="grindDirectionMultiplier"/>.</summary>
    public Vector3 currentVector { get; private set; }
    private Vector3 _previousVector;
    private Vector3 _dampedForwardVector;
    private Vector3 _previousRightVector;
    private Vector3 _previousForwardVector;
    /// <summary>The spline's up vector at the rider's grind point in the last step.</summary>
    public Vector3 previousUpVector { get; private set; } = Vector3.UnitY;
    private Vector3 _previousPoint;
    public GrindCenter currentGrindCenter { get; private set; }
    /// <summary>The rider's grind offset in the bike's axes: x sideways.</summary>
    private Vector3 _defaultGrindOffset = new(0.1f, 0f, 0f);
    /// <summary>The offset of this grind, in the bike's axes.</summary>
    private Vector3 _currentGrindOffset;
    private Vector3 _positionAtStartOfGrind;
    private Vector3 _velocityAtStartOfGrind;
    /// <summary>The pose put on the body after each physics step.</summary>
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    // Flags.
    public bool grindOrStallEnding { get; private set; }
    public bool grindCooldownActive { get; private set; }

    /// <summary>Test hook: no grind may start until the cooldown clears.</summary>
    internal void HoldGrindCooldownForTests() => grindCooldownActive = true;

    /// <summary>The grind button was up since the last grind start: a new grind may start.</summary>
    public bool grindInputReleasedSinceGrind { get; private set; } = true;
    // Candidates.

    /// <summary>Grind splines near the rider, refilled by the grind trigger each physics step.</summary>
    public readonly List<GrindSpline> nearbyGrindsRaw = new(10);

    /// <summary>The filtered copy of <see cref="nearbyGrindsRaw"/>.</summary>
    public readonly List<GrindSpline> possibleGrinds = new(10);

    /// <summary>The rail under the bike of the last rail-ride check.</summary>
    private GrindSpline? _railrideSpline;
    // Landing prediction.
    private TrajectoryData _spherecastData;

    /// <summary>The grind landing the last air's sphere casts found (<see cref="TrajectoryData.isValid"/> false for none).</summary>
    public ref readonly TrajectoryData spherecastData => ref _spherecastData;

    /// <summary>Test hook: the found grind landing, writable.</summary>
    internal ref TrajectoryData SpherecastDataForTests => ref _spherecastData;
    public GrindSpline? landingGrind { get; private set; }
    public readonly Collider[] landingPointGrindColliders = new Collider[16];
    public readonly Collider[] landingGrindSphereCastHits = new Collider[64];

    // Rail-side latch.
    public GrindSpline? latchedSideGrind { get; private set; }
    public float latchedSideSign { get; private set; }
    private float _latchedSideTime;
    // Sparks.
    public SparkEmitter? grindSparkFrontLeft { get; private set; }
    private SparkEmitter? _grindSparkFrontRight;
    private SparkEmitter? _grindSparkMidLeft;
    private SparkEmitter? _grindSparkMidRight;
    private SparkEmitter? _grindSparkBackLeft;
    public SparkEmitter? grindSparkBackRight { get; private set; }
    /// <summary>A grind started (after its frame was found; before the trick is logged).</summary>
    public event Action? grindStarted;

    /// <summary>A grind ended, or the rider restarted.</summary>
    public event Action? grindEnded;

    /// <summary>How the last grind ended.</summary>
    public GrindExit LastExit { get; private set; }

    private bool _joined;

    // The rider has everything a grind needs; the hub's calls do nothing until it does.
    private bool Ready => _rb != null && _stateController != null && _inputController != null && _playerController != null && _normalController != null;

    private Vector3 BodyPosition => _rb.Position;

    private Vector3 BodyVelocity => _rb.Velocity;

    private Vector3 BodyForward => Quat.Forward(_rb.Rotation);

    private Vector3 BodyRight => Quat.Right(_rb.Rotation);

    private Vector3 BodyUp => Quat.Up(_rb.Rotation);

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        _cameraTargetController ??= SceneObject.FindObjectOfType<CameraTargetController>();
        if (!Ready)
        {
            Log.Error($"GrindController: '{SceneObject.Name}' needs a \"{RiderHierarchy.BodyName}\" body, a state store, an input hub, a rider hub and a ground normal");
            Enabled = false;
            return;
        }
        // Rails carry the rider through the grind pose only; the body never bumps into a grind collider.
        Physics.IgnoreLayerCollision(RiderLayers.Grind, RiderLayers.Player);
        Physics.IgnoreLayerCollision(RiderLayers.Grind, RiderLayers.BikeColliders);
        MakeBikePoints();
        MakeSparks();
        if (_rb.SceneObject.GetComponentInChildren<GrindTrigger>() == null) _rb.SceneObject.AddComponent<GrindTrigger>();
        StopAllVFX();
    }

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _inputController = rider.Input;
        _stateController = rider.State;
        _playerController = rider.Hub;
        _normalController = rider.Normal;
        _hopController = rider.Hop;
        _animationController = rider.Animation;
        _audioController = rider.Audio;
        _crashController = rider.Crash;
        _trickScoreController = rider.TrickScore;
        _wallrideController = rider.Wallride;
        _rb = rider.Body;
        _customCollider = rider.WheelContact;
        _joined = true;
    }

    // The bike points hang on the body at the wheel contact's wheel centres; the pegs and the crank sit at axle height.
    private void MakeBikePoints()
    {
        Vector3 front = _customCollider != null ? _customCollider.localFrontWheelPos : new Vector3(0f, -0.35f, 1.2f);
        Vector3 back = _customCollider != null ? _customCollider.localBackWheelPos : new Vector3(0f, -0.35f, -1.2f);
        float radius = _customCollider != null ? _customCollider.contactDepth : 0.55f;
        Vector3 down = new(0f, radius, 0f);
        Vector3 middle = (front + back) * 0.5f;
        _middleOfFrontWheel ??= BikePoint("Middle Of Front Wheel", front);
        _middleOfBackWheel ??= BikePoint("Middle Of Back Wheel", back);
        bottomOfFrontWheel ??= BikePoint("Bottom Of Front Wheel", front - down);
        bottomOfBackWheel ??= BikePoint("Bottom Of Back Wheel", back - down);
        _middleOfBike ??= BikePoint("Middle Of Bike", middle);
        _crankArmPivot ??= BikePoint("Crank Arm Pivot", middle + new Vector3(0f, -0.1f, 0.1f));
    }

    private void MakeSparks()
    {
        Vector3 front = _middleOfFrontWheel.LocalPosition;
        Vector3 back = _middleOfBackWheel.LocalPosition;
        Vector3 middle = _middleOfBike.LocalPosition;
        var side = new Vector3(0.15f, 0f, 0f);
        grindSparkFrontLeft ??= Spark("Grind Spark Front Left", front - side);
        _grindSparkFrontRight ??= Spark("Grind Spark Front Right", front + side);
        _grindSparkMidLeft ??= Spark("Grind Spark Mid Left", middle - side);
        _grindSparkMidRight ??= Spark("Grind Spark Mid Right", middle + side);
        _grindSparkBackLeft ??= Spark("Grind Spark Back Left", back - side);
        grindSparkBackRight ??= Spark("Grind Spark Back Right", back + side);
    }

    private Transform BikePoint(string name, Vector3 localPosition)
    {
        Transform? existing = _rb.Transform.Find(name);
        if (existing != null) return existing;
        var point = new SceneObject(name, SceneObject.World);
        point.Transform.SetParent(_rb.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    private SparkEmitter Spark(string name, Vector3 localPosition)
    {
        Transform point = BikePoint(name, localPosition);
        return point.SceneObject.GetComponent<SparkEmitter>() ?? point.SceneObject.AddComponent<SparkEmitter>();
    }

    /// <summary>
    /// The physics step, from the rider hub: the grind step and crash check while grinding; else a
    /// grind start, the air assistance or the rail ride; then the landing prediction. Nothing when
    /// crashed, out of play, lip tricking or idle.
    /// </summary>
    public void ManualFixedUpdate()
    {
        if (!Ready) return;
        StateController s = _stateController;
        if (s.hasCrashed || !PlayState.InGame || s.isLipTricking || s.isIdle) return;
        InputController input = _inputController;
        if (s.isGrinding)
        {
            UpdateGrind();
            if (s.isGrinding) CheckForGrindCrash();
        }
        else if (input.grindPressedForTime && CanGrind())
        {
            StartGrind();
            if (s.isGrinding) UpdateGrind();
        }
        else if (s.isInAir && spherecastData.isValid && input.grindPressed && !s.isAiringQuarterpipe)
        {
            NudgeTowardsGrindIfPossible();
        }
        else if (s.isInAir && spherecastData.isValid && input.railRidePressed)
        {
            NudgeTowardsRailRideIfPossible();
        }
        else if (!s.isInAir)
        {
            UpdateRailRide();
        }
        UpdateIsLandingPointNearGrind();
    }

    // ---- Predicates on the current grind -----------------------------------------------------------

    /// <summary>The current grind rides on the front wheel (toothpicks, smiths, luce grinds).</summary>
    public bool CurrentGrindIsFrontWheel() => CurrentGrind() is TrickID.toothpickLeft or TrickID.smithLeft
        or TrickID.toothpickRight or TrickID.smithRight or TrickID.luceGrindLeft or TrickID.luceGrindRight;

    /// <summary>The current grind rides on the back wheel (icepicks).</summary>
    public bool CurrentGrindIsBackWheel() => CurrentGrind() is TrickID.icepickLeft or TrickID.icepickRocket or TrickID.icepickRight;

    public bool CurrentGrindIsSmith() => CurrentGrind() is TrickID.smithLeft or TrickID.smithRight;

    /// <summary>Toothpicks and icepicks: the grind keeps the wheel the trick names.</summary>
    public bool CurrentGrindHasForcedDirection() => CurrentGrind() is TrickID.icepickLeft or TrickID.icepickRocket
        or TrickID.toothpickLeft or TrickID.icepickRight or TrickID.toothpickRight;

    public bool IsCrooked() => CurrentGrind() is TrickID.crookedLeft or TrickID.crookedRight;

    /// <summary>+1 when the body moves along <see cref="sData"/>'s forward, else −1.</summary>
    public int GetApproachDirection() => Vector3.Dot(BodyVelocity, sData.forwardVector) > 0f ? 1 : -1;

    private TrickID CurrentGrind()
    {
        return _stateController?.currentGrind ?? TrickID.none;
    }

    private static float SignOf(float value) => value >= 0f ? 1f : -1f;

    private static int MultiplierFrom(Vector3 a, Vector3 b) => Vector3.Dot(a, b) < 0f ? -1 : 1;
}
