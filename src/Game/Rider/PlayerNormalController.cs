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
/// measures the ground normal under the wheels, casts short rays ahead, flies three ballistic paths
/// from the wheels to predict where, when and on what the rider lands, and turns the damped up vector
/// and its smoothed copy towards the target of the situation. Also offers path plotting and the
/// height-at-distance query to other components.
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

    public StateController stateController = null!;
    public CustomCollider customWheelCollider = null!;
    public InputController inputController = null!;
    public GrindController? grindController;
    public HopController? hopController;
    public TrajectoryController? trajectoryController;
    public PlayerController? playerController;
    public LipTrickController? lipTrickController;
    public WallrideController? wallrideController;
    public RigidBody rb = null!;

    /// <summary>Up normal of the ground under the wheels; world up in the air.</summary>
    public Vector3 groundNormal = Vector3.UnitY;

    /// <summary>Up normal of the predicted landing surface; world up when the prediction is invalid.</summary>
    public Vector3 predictedNormal = Vector3.UnitY;

    /// <summary><see cref="predictedNormal"/> as computed from the chosen pair, before any invalidation.</summary>
    public Vector3 rawPredictedNormal = Vector3.UnitY;

    /// <summary>Up normal of the ground a little ahead of the wheels.</summary>
    public Vector3 secondaryPredictedNormal = Vector3.UnitY;

    public bool hasValidSecondaryPredictedNormal;
    public bool hasValidPredictedNormal;
    public Vector3 predictedLandingPoint;
    public Vector3 predictedLandingVelocity;

    /// <summary>The up vector the rider turns towards.</summary>
    public Vector3 dampedUpVector = Vector3.UnitY;

    public Vector3 smoothDampedUpVector = Vector3.UnitY;
    public Vector3 smoothDampedUpVectorVel;

    /// <summary>Rate (per second) of turning to a rail-ride normal, over the predicted landing time less 0.2 s.</summary>
    public Curve airDampTimeCurve = new(new Keyframe(0f, 6f));

    public TrajectoryData predictedFrontHitData;
    public TrajectoryData predictedBackHitData;

    public float oneWheelNotTrickingRotation;
    public float dampedOneWheelNotTrickingRotation;
    public float dampedOneWheelNotTrickingRotationVel;
    public float oneWheelNotTrickingPower;
    public Quaternion oneWheelNotTrickingQuat = Quaternion.Identity;
    public Quaternion oneWheelNotTrickingQuatPrevious = Quaternion.Identity;

    /// <summary>The wallride button was let go too early for a wall landing.</summary>
    public bool wallrideCancelled;

    public float timeSinceWallrideCancelled;

    /// <summary>Slots 0, 1 and 2: the front, middle and back predictions of this step; slot 3 stays invalid.</summary>
    public readonly TrajectoryData[] trajectoryDatas = new TrajectoryData[TrajectorySlots];

    /// <summary>Scratch list of the valid predictions, rebuilt each step.</summary>
    public readonly List<TrajectoryData> validTrajectoryList = new(TrajectorySlots);

    public Vector3 currentFrontRayOrigin;
    public Vector3 currentBackRayOrigin;
    public Vector3 currentMiddleRayOrigin;

    private Vector3 BodyUp => Quat.Up(rb.Rotation);

    private Vector3 BodyRight => Quat.Right(rb.Rotation);

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController = rider.State;
        inputController = rider.Input;
        grindController = rider.Grind;
        hopController = rider.Hop;
        trajectoryController = rider.Trajectory;
        playerController = rider.Hub;
        lipTrickController = rider.LipTrick;
        wallrideController = rider.Wallride;
        rb = rider.Body;
        customWheelCollider = rider.WheelContact;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (rb == null || stateController == null || inputController == null)
        {
            Log.Error($"PlayerNormalController: '{SceneObject.Name}' lacks its \"{RiderHierarchy.BodyName}\" body, state store or input hub");
            Enabled = false;
            return;
        }
        Reset();
    }

    /// <summary>A grind or lip-trick start: the rider leaves the ground, so the ground under it is no wall.</summary>
    public void LeaveGround() => stateController.WriteLanding().groundNormalIsWall = false;

    /// <summary>Frame step: times how long the wallride has been cancelled.</summary>
    public void ManualUpdate() => UpdateTimeSinceWallrideCancelled();

    public void UpdateTimeSinceWallrideCancelled() =>
        timeSinceWallrideCancelled = wallrideCancelled ? timeSinceWallrideCancelled + Engine.Timing.Time.DeltaTime : 0f;

    /// <summary>Physics step in the hub's order. Nothing when crashed or out of game; a kinematic body only snaps the up vectors to the body.</summary>
    public void ManualFixedUpdate()
    {
        if (stateController.hasCrashed || !PlayState.InGame) return;
        if (rb.IsKinematic)
        {
            dampedUpVector = BodyUp;
            smoothDampedUpVector = dampedUpVector;
            smoothDampedUpVectorVel = Vector3.Zero;
            return;
        }
        float dt = Engine.Timing.Time.FixedDeltaTime;
        UpdateOneWheelTipping(dt);
        UpdateGroundNormal();
        UpdateRaysAhead(dt);
        UpdateLandingPrediction(dt);
        UpdateDampedUpVector(dt);
        UpdateSmoothedUpVector();
        UpdateLandingVelocityDirection();
    }

    /// <summary>Rider restart: normals and up vectors to the body's up, no prediction, no tipping.</summary>
    public void Reset()
    {
        Vector3 up = rb != null ? BodyUp : Vector3.UnitY;
        groundNormal = up;
        predictedNormal = up;
        dampedUpVector = up;
        smoothDampedUpVector = up;
        predictedLandingPoint = (rb != null ? rb.Position : Vector3.Zero) - up;
        hasValidPredictedNormal = false;
        if (stateController != null)
        {
            stateController.WriteLanding().groundNormalIsWall = false;
            stateController.WriteLanding().predictedNormalIsWall = false;
            // No landing is predicted until the rider moves: the neutral "nothing found" times.
            stateController.WriteLanding().predictedLandingTime = NoLandingTime;
            stateController.WriteLanding().predictedTotalAirTime = NoLandingTime;
        }
        wallrideCancelled = false;
        smoothDampedUpVectorVel = Vector3.Zero;
        oneWheelNotTrickingRotation = 0f;
        dampedOneWheelNotTrickingRotation = 0f;
        dampedOneWheelNotTrickingRotationVel = 0f;
        oneWheelNotTrickingPower = 0f;
        oneWheelNotTrickingQuat = Quaternion.Identity;
        oneWheelNotTrickingQuatPrevious = Quaternion.Identity;
    }

    /// <summary>The hub's landing: the ground normal is measured at once and a wallride cancel is forgotten.</summary>
    public void LandingEvent()
    {
        UpdateGroundNormal();
        wallrideCancelled = false;
    }

    /// <summary>The hub's take-off; nothing depends on it.</summary>
    public void TakeoffEvent()
    {
    }
}
