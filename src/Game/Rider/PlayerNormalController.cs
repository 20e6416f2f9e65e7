using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// Decides which way is up for the bike. Each physics step (from the hub, after the state store) it
/// measures the ground normal under the wheels, flies three ballistic paths from the wheels to predict
/// where, when and on what the rider lands, and turns the damped up vector and its smoothed copy
/// towards the target of the situation (on plain ground with no landing ahead to lean to, short rays
/// just ahead of the wheels give it). Also offers path plotting and the height-at-distance query to
/// other components.
/// </summary>
/// <remarks>
/// World space throughout; angles in degrees unless a member says radians. No timing of its own:
/// the hub calls <see cref="ManualUpdate"/>, <see cref="ManualFixedUpdate"/>, <see cref="Reset"/>,
/// <see cref="LandingEvent"/> and <see cref="TakeoffEvent"/>. Grinds and lip tricks overwrite the
/// normals and up vectors later in the same step while they hold the rider. No allocation per step.
/// </remarks>
public sealed partial class PlayerNormalController : Component, IRiderPart
{
    /// <summary>Predictions kept: front, middle, back, and a fourth slot that stays invalid.</summary>
    public const int TrajectorySlots = 4;

    private StateController _stateController = null!;
    private CustomCollider _customWheelCollider = null!;
    private InputController _inputController = null!;
    private GrindController? _grindController;
    private HopController? _hopController;
    private TrajectoryController? _trajectoryController;
    private PlayerController? _playerController;
    private LipTrickController? _lipTrickController;
    private WallrideController? _wallrideController;
    private RigidBody _rb = null!;
    /// <summary>Up normal of the ground under the wheels; world up in the air.</summary>
    private Vector3 _groundNormal = Vector3.UnitY;

    /// <summary>Up normal of the predicted landing surface; world up when the prediction is invalid.</summary>
    private Vector3 _predictedNormal = Vector3.UnitY;

    /// <summary><see cref="predictedNormal"/> as computed from the chosen pair, before any invalidation.</summary>
    private Vector3 _rawPredictedNormal = Vector3.UnitY;
    /// <summary>Up normal of the ground a little ahead of the wheels.</summary>
    private Vector3 _secondaryPredictedNormal = Vector3.UnitY;
    private bool _hasValidSecondaryPredictedNormal;
    public bool hasValidPredictedNormal { get; private set; }
    public Vector3 predictedLandingPoint { get; private set; }
    private Vector3 _predictedLandingVelocity;

    /// <summary>The up vector the rider turns towards.</summary>
    private Vector3 _dampedUpVector = Vector3.UnitY;

    private Vector3 _smoothDampedUpVector = Vector3.UnitY;
    private Vector3 _smoothDampedUpVectorVel;

    public Vector3 groundNormal => _groundNormal;
    public Vector3 predictedNormal => _predictedNormal;
    public Vector3 predictedLandingVelocity => _predictedLandingVelocity;
    public Vector3 dampedUpVector => _dampedUpVector;
    public Vector3 smoothDampedUpVector => _smoothDampedUpVector;
    public Vector3 smoothDampedUpVectorVel => _smoothDampedUpVectorVel;

    /// <summary>A grind or lip trick holds the bike: the ground normal, the predicted normal and both up vectors are <paramref name="up"/>, at rest.</summary>
    public void HoldUpAt(Vector3 up)
    {
        _groundNormal = up;
        _predictedNormal = up;
        _dampedUpVector = up;
        _smoothDampedUpVector = up;
        _smoothDampedUpVectorVel = Vector3.Zero;
    }

    /// <summary>A wallride ends: both up vectors start again from <paramref name="up"/>, at rest.</summary>
    public void RestartUpVectorsAt(Vector3 up)
    {
        _dampedUpVector = up;
        _smoothDampedUpVector = up;
        _smoothDampedUpVectorVel = Vector3.Zero;
    }

    /// <summary>A lip trick lets go of the bike: the up vector and the ground normal start from <paramref name="up"/>.</summary>
    public void LetGoAt(Vector3 up)
    {
        _dampedUpVector = up;
        _groundNormal = up;
    }

    /// <summary>Test hook: the ground normal as given.</summary>
    internal void SetGroundNormalForTests(Vector3 normal) => _groundNormal = normal;

    /// <summary>Test hook: the predicted landing velocity as given.</summary>
    internal void SetPredictedLandingVelocityForTests(Vector3 velocity) => _predictedLandingVelocity = velocity;

    /// <summary>Rate (per second) of turning to a rail-ride normal, over the predicted landing time less 0.2 s.</summary>
    public Curve airDampTimeCurve = new(new Keyframe(0f, 6f));

    private TrajectoryData _predictedFrontHitData;

    /// <summary>Where the front wheel is predicted to land; written by the prediction step.</summary>
    public ref readonly TrajectoryData PredictedFrontHit => ref _predictedFrontHitData;

    internal ref TrajectoryData PredictedFrontHitForTests => ref _predictedFrontHitData;
    private TrajectoryData _predictedBackHitData;

    /// <summary>Where the back wheel is predicted to land; written by the prediction step.</summary>
    public ref readonly TrajectoryData PredictedBackHit => ref _predictedBackHitData;

    internal ref TrajectoryData PredictedBackHitForTests => ref _predictedBackHitData;

    private float _oneWheelNotTrickingRotation;
    private float _dampedOneWheelNotTrickingRotation;
    private float _dampedOneWheelNotTrickingRotationVel;
    private float _oneWheelNotTrickingPower;
    public Quaternion oneWheelNotTrickingQuat { get; private set; } = Quaternion.Identity;
    public Quaternion oneWheelNotTrickingQuatPrevious { get; private set; } = Quaternion.Identity;
    /// <summary>The wallride button was let go too early for a wall landing.</summary>
    private bool _wallrideCancelled;
    private float _timeSinceWallrideCancelled;
    /// <summary>Slots 0, 1 and 2: the front, middle and back predictions of this step; slot 3 stays invalid.</summary>
    public readonly TrajectoryData[] trajectoryDatas = new TrajectoryData[TrajectorySlots];

    /// <summary>Scratch list of the valid predictions, rebuilt each step.</summary>
    public readonly List<TrajectoryData> validTrajectoryList = new(TrajectorySlots);

    private Vector3 _currentFrontRayOrigin;
    private Vector3 _currentBackRayOrigin;
    private Vector3 _currentMiddleRayOrigin;
    private Vector3 BodyUp => Quat.Up(_rb.Rotation);

    private Vector3 BodyRight => Quat.Right(_rb.Rotation);

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController = rider.State;
        _inputController = rider.Input;
        _grindController = rider.Grind;
        _hopController = rider.Hop;
        _trajectoryController = rider.Trajectory;
        _playerController = rider.Hub;
        _lipTrickController = rider.LipTrick;
        _wallrideController = rider.Wallride;
        _rb = rider.Body;
        _customWheelCollider = rider.WheelContact;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (_rb == null || _stateController == null || _inputController == null)
        {
            Log.Error($"PlayerNormalController: '{SceneObject.Name}' lacks its \"{RiderHierarchy.BodyName}\" body, state store or input hub");
            Enabled = false;
            return;
        }
        Reset();
    }

    /// <summary>A grind or lip-trick start: the rider leaves the ground, so the ground under it is no wall.</summary>
    public void LeaveGround() => _stateController.WriteLanding().groundNormalIsWall = false;

    /// <summary>Frame step: times how long the wallride has been cancelled.</summary>
    public void ManualUpdate() => UpdateTimeSinceWallrideCancelled();

    public void UpdateTimeSinceWallrideCancelled() =>
        _timeSinceWallrideCancelled = _wallrideCancelled ? _timeSinceWallrideCancelled + Engine.Timing.Time.DeltaTime : 0f;

    /// <summary>Physics step in the hub's order. Nothing when crashed or out of game; a kinematic body only snaps the up vectors to the body.</summary>
    public void ManualFixedUpdate()
    {
        if (_stateController.hasCrashed || !PlayState.InGame) return;
        if (_rb.IsKinematic)
        {
            _dampedUpVector = BodyUp;
            _smoothDampedUpVector = _dampedUpVector;
            _smoothDampedUpVectorVel = Vector3.Zero;
            return;
        }
        float dt = Engine.Timing.Time.FixedDeltaTime;
        UpdateOneWheelTipping(dt);
        UpdateGroundNormal();
        UpdateLandingPrediction(dt);
        UpdateDampedUpVector(dt);
        UpdateSmoothedUpVector();
        UpdateLandingVelocityDirection();
    }

    /// <summary>Rider restart: normals and up vectors to the body's up, no prediction, no tipping.</summary>
    public void Reset()
    {
        Vector3 up = _rb != null ? BodyUp : Vector3.UnitY;
        _groundNormal = up;
        _predictedNormal = up;
        _dampedUpVector = up;
        _smoothDampedUpVector = up;
        predictedLandingPoint = (_rb != null ? _rb.Position : Vector3.Zero) - up;
        hasValidPredictedNormal = false;
        if (_stateController != null)
        {
            _stateController.WriteLanding().groundNormalIsWall = false;
            _stateController.WriteLanding().predictedNormalIsWall = false;
            // No landing is predicted until the rider moves: the neutral "nothing found" times.
            _stateController.WriteLanding().predictedLandingTime = NoLandingTime;
            _stateController.WriteLanding().predictedTotalAirTime = NoLandingTime;
        }
        _wallrideCancelled = false;
        _smoothDampedUpVectorVel = Vector3.Zero;
        _oneWheelNotTrickingRotation = 0f;
        _dampedOneWheelNotTrickingRotation = 0f;
        _dampedOneWheelNotTrickingRotationVel = 0f;
        _oneWheelNotTrickingPower = 0f;
        oneWheelNotTrickingQuat = Quaternion.Identity;
        oneWheelNotTrickingQuatPrevious = Quaternion.Identity;
    }

    /// <summary>The hub's landing: the ground normal is measured at once and a wallride cancel is forgotten.</summary>
    public void LandingEvent()
    {
        UpdateGroundNormal();
        _wallrideCancelled = false;
    }

    /// <summary>The hub's take-off; nothing depends on it.</summary>
    public void TakeoffEvent()
    {
    }
}
