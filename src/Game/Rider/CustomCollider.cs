using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;

using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

/// <summary>
/// The wheel contact on "Player RB": the bike has no wheel colliders. Each physics step (first in
/// the hub's order) a fan of rays per wheel finds the ground, sets the per-wheel hit, grounded, near,
/// wall and invalid-contact flags, and collects the position corrections that keep the body on the
/// surface. Other components add their own corrections to <see cref="positionOffset"/> (and turning
/// to <see cref="turningOffset"/>) during the step; after the physics step the hub takes the sum
/// (<see cref="TakeStepMove"/>) and moves the body once, with its own turn.
/// </summary>
/// <remarks>
/// Body space is x right, y up, z forward; distances in metres, measured from the wheel centre.
/// Writes nothing into the state store: the hub turns these flags into wheel states. The two hit
/// lists are reused; nothing is allocated per step.
/// </remarks>
public sealed partial class CustomCollider : Component, IRiderPart
{
    private const int RaysPerWheel = 7;

    public RigidBody rb { get; private set; } = null!;
    private PhysicsFollow? _physicsFollow;
    /// <summary>The wheel geometry and contact distances; the contact reads them from here (a tuning reload may swap it).</summary>
    public WheelContactTuning tuning = new();

    /// <summary>A wheel whose hit lies within this distance is grounded.</summary>
    public float maxDistance => tuning.maxDistance;

    /// <summary>Hits within this depth hold the body up.</summary>
    public float contactDepth => tuning.contactDepth;

    /// <summary>A hit closer than this marks the wheel near the ground.</summary>
    public float nearGroundDistance => tuning.nearGroundDistance;

    /// <summary>Length of each wheel ray from the wheel centre.</summary>
    public float rayLength => tuning.rayLength;

    public RaycastHit frontHit;
    public RaycastHit backHit;

    /// <summary>Never filled here (no middle ray is cast); the rider audio's surface lookup reads it.</summary>
    public RaycastHit middleHit;

    public bool frontHasHit { get; private set; }
    public bool backHasHit { get; private set; }

    private StateController _stateController = null!;
    private PlayerNormalController _normalController = null!;
    private PlayerController _playerController = null!;
    private AnimationController? _animationController;
    public bool frontIsGrounded;
    public bool backIsGrounded { get; private set; }
    private bool _frontIsNear;
    private bool _backIsNear;
    public bool frontIsWall { get; private set; }
    public bool backIsWall { get; private set; }
    public bool frontHasInvalidContact;
    public bool backhasInvalidContact;

    /// <summary>Takes the body's pose to measure wheel offsets under a trial rotation.</summary>
    public Transform? workingTransform;
    public Transform? workingFW;
    public Transform? workingBW;

    /// <summary>Wheel markers: the contact points while idle and the starts of the rays ahead.</summary>
    public Transform? fwRaycastPos;
    public Transform? bwRaycastPos;

    /// <summary>Grip factor of the turning offset over speed (m/s).</summary>
    public Curve tireGripRealism => tuning.tireGripRealism;

    /// <summary>Drift factor of a skid over its time (s).</summary>
    public Curve skidDriftOverTime => tuning.skidDriftOverTime;

    /// <summary>Position corrections of this physics step (world, m); applied once after the step.</summary>
    public Vector3 positionOffset { get; private set; }

    /// <summary>Another part's correction of this physics step (world, m), applied with the wheels' own.</summary>
    public void AddPositionOffset(Vector3 move) => positionOffset += move;

    /// <summary>Test hook: this step's correction as given.</summary>
    internal void SetPositionOffsetForTests(Vector3 offset) => positionOffset = offset;

    /// <summary>Turning corrections of this physics step (world, m); applied with <see cref="positionOffset"/>.</summary>
    public Vector3 turningOffset;

    /// <summary>The contact depth in force this step.</summary>
    private float _activeContactDepth;
    private Vector3 _frontFirstDirection;
    private Vector3 _backFirstDirection;
    private float _dampedFrontContactDistance;
    private float _dampedBackContactDistance;
    private Vector3 _dampedNormal;

    /// <summary>Seconds with at least one wheel grounded.</summary>
    private float _timeGrounded;
    public readonly List<WeightedWheelHit> wheelHits = new(RaysPerWheel);
    public readonly List<WeightedWheelHit> contactWheelHits = new(RaysPerWheel);

    /// <summary>Front wheel centre in body space.</summary>
    public Vector3 localFrontWheelPos => tuning.localFrontWheelPos;

    /// <summary>Back wheel centre in body space.</summary>
    public Vector3 localBackWheelPos => tuning.localBackWheelPos;

    /// <summary>How far each fan is moved in along the bike, 0..0.5 m.</summary>
    private float _dampedFrontCastOffset;
    private float _dampedBackCastOffset;
    private bool _referencesFound;

    /// <summary>Start of the front wheel's rays ahead (the marker, else the wheel centre).</summary>
    public Vector3 FrontRayStart => fwRaycastPos != null ? fwRaycastPos.Position : GetFrontWheelCenter();

    /// <summary>Start of the back wheel's rays ahead (the marker, else the wheel centre).</summary>
    public Vector3 BackRayStart => bwRaycastPos != null ? bwRaycastPos.Position : GetBackWheelCenter();

    private Vector3 BodyUp => Quat.Up(rb.Rotation);

    protected override void Awake() => _dampedFrontContactDistance = _dampedBackContactDistance = contactDepth;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        rb = rider.Body;
        _physicsFollow = rider.Follow;
        _stateController = rider.State;
        _normalController = rider.Normal;
        _playerController = rider.Hub;
        _animationController = rider.Animation;
        _joined = true;
    }

    private bool _joined;

    protected override void OnEnable()
    {
        if (_referencesFound) return;
        _referencesFound = true;
        if (!_joined) RiderContext.JoinAlone(this);
        Reset();
        if (rb == null || _stateController == null)
        {
            Log.Error($"CustomCollider: '{SceneObject.Name}' needs a rigid body and a state store on \"{RiderHierarchy.PlayerName}\"");
            Enabled = false;
        }
    }

    /// <summary>Rider restart: no walls, both wheels grounded with a hit, the grounded time and cast offsets cleared.</summary>
    public void Reset()
    {
        frontIsWall = false;
        backIsWall = false;
        frontIsGrounded = true;
        backIsGrounded = true;
        frontHasHit = true;
        backHasHit = true;
        _timeGrounded = 0f;
        _dampedFrontCastOffset = 0f;
        _dampedBackCastOffset = 0f;
    }

    /// <summary>Front wheel centre in world space.</summary>
    public Vector3 GetFrontWheelCenter() => rb.Position + Vector3.Transform(localFrontWheelPos, rb.Rotation);

    /// <summary>Back wheel centre in world space.</summary>
    public Vector3 GetBackWheelCenter() => rb.Position + Vector3.Transform(localBackWheelPos, rb.Rotation);

    /// <summary>Physics step, first of the hub's order: fans, flags and this step's surface corrections.</summary>
    public void ManualFixedUpdate()
    {
        if (EarlyReturn())
        {
            positionOffset = Vector3.Zero;
            turningOffset = Vector3.Zero;
            _dampedFrontContactDistance = 0f;
            _dampedBackContactDistance = 0f;
            return;
        }
        float dt = Engine.Timing.Time.FixedDeltaTime;
        _activeContactDepth = contactDepth;
        UpdateCastOffsets(dt);
        FireRays();
        UpdateGrounding(dt);
        HighSpeedCatch(dt);
        SurfaceHold(dt);
        if (_stateController.isWallriding && !_stateController.isHopping && BodyUp.Y > 0f) PullToWall(20f, dt);
    }

    /// <summary>
    /// After each physics step, first of the hub's handler: this step's move (both offsets, world m)
    /// when there is one, for the hub to apply with its own turn; the offsets are cleared.
    /// </summary>
    public bool TakeStepMove(out Vector3 move)
    {
        move = Vector3.Zero;
        if (!EarlyReturn()) move = positionOffset + turningOffset;
        positionOffset = Vector3.Zero;
        turningOffset = Vector3.Zero;
        return move != Vector3.Zero;
    }

    // Idle wheels stand planted; grinds, lip tricks and quarterpipe airs free them; a crash or a
    // pause freezes everything.
    private bool EarlyReturn()
    {
        StateController s = _stateController;
        if (s.isIdle)
        {
            PlantWheels();
            return true;
        }
        if (s.hasCrashed || PlayState.Paused) return true;
        if (s.isAiringQuarterpipe || s.isGrinding || s.isLipTricking)
        {
            FreeWheels();
            return true;
        }
        return false;
    }

    private void PlantWheels()
    {
        frontHasHit = backHasHit = true;
        frontIsGrounded = backIsGrounded = true;
        _frontIsNear = _backIsNear = true;
        frontIsWall = backIsWall = false;
        frontHasInvalidContact = backhasInvalidContact = false;
        Vector3 up = BodyUp;
        float distance = contactDepth - float.Epsilon;
        frontHit = MadeHit(fwRaycastPos != null ? fwRaycastPos.Position : GetFrontWheelCenter(), up, distance);
        backHit = MadeHit(bwRaycastPos != null ? bwRaycastPos.Position : GetBackWheelCenter(), up, distance);
    }

    private void FreeWheels()
    {
        frontHasHit = backHasHit = false;
        frontIsGrounded = backIsGrounded = false;
        _frontIsNear = _backIsNear = false;
        frontIsWall = backIsWall = false;
        frontHit = NoHit();
        backHit = NoHit();
    }

    /// <summary>The hit of a wheel that found nothing: pointing down the body, just past the ray's end.</summary>
    private RaycastHit NoHit() => MadeHit(rb.Position, -BodyUp, rayLength + float.Epsilon);

    private static RaycastHit MadeHit(Vector3 point, Vector3 normal, float distance) => new()
    {
        Point = point,
        Normal = normal,
        Distance = distance,
        TriangleIndex = -1,
    };

    /// <summary>Front wheel grounded and its hit within the contact depth in force.</summary>
    public bool FrontHasContact() => frontIsGrounded && frontHit.Distance <= _activeContactDepth;

    /// <summary>Back wheel grounded and its hit within the contact depth in force.</summary>
    public bool BackHasContact() => backIsGrounded && backHit.Distance <= _activeContactDepth;
}
