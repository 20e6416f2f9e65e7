using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// Quarterpipe airs: turns a hop off a coping into a guided air. At the take-off
/// (<see cref="TryStartQuarterAir"/>) it lines the velocity up with the coping, flies a fan of
/// eleven trial paths from the coping, gathers the copings near where they land, scores every
/// candidate landing and, when one scores well enough, records it in the state store and takes
/// the air over. During the air each physics step it predicts where the rider will fall through
/// the landing height and pushes and turns the body so that the fall meets the chosen point; after
/// the step it moves the body by the position correction it collected.
/// </summary>
/// <remarks>
/// World space; m, m/s, s, degrees. The hub calls <see cref="ManualFixedUpdate"/> each physics step
/// and <see cref="Restart"/> at a restart; <see cref="PostSimulationUpdate"/> runs from the
/// after-physics hook, subscribed when created. A coping is a <see cref="GrindSpline"/> marked
/// <see cref="GrindSpline.isCoping"/>. Lists and buffers are made once: a take-off and a guided step
/// allocate nothing. Main thread only.
/// </remarks>
public sealed partial class TrajectoryController : Component, IRiderPart
{
    /// <summary>Trial paths either side of the straight one at the take-off.</summary>
    public const int ExtraRays = 5;

    /// <summary>Degrees between the straight trial path and the outermost ones.</summary>
    public const float RaysMaxSpread = 50f;

    private const int TrialPaths = 2 * ExtraRays + 1;
    private const int MaxCopings = 10;
    private const int MaxOverlapColliders = 20;

    private RigidBody? _rb;
    /// <summary>Layers the trial paths can land on.</summary>
    private int _groundLayers = RiderLayers.GroundMask;
    private StateController _stateController = null!;
    private PlayerController? _playerController;
    private PlayerNormalController? _playerNormalController;
    private InputController? _inputController;
    private LipTrickController? _lipTrickController;
    private GrindController? _grindController;
    /// <summary>The wheel contact on "Player RB".</summary>
    private CustomCollider? _customCollider;
    /// <summary>Copings near the trial paths' landings.</summary>
    public readonly List<GrindSpline> potentialLandingCopings = new(MaxCopings);

    /// <summary>Trial paths that landed usefully.</summary>
    public readonly List<TrajectoryData> trajectoryPoints = new(TrialPaths);

    public readonly List<LandingPoint> landingPointOptions = new(TrialPaths * MaxCopings);

    /// <summary>Buffer of the overlap queries.</summary>
    public readonly Collider[] copingOverlapResults = new Collider[MaxOverlapColliders];

    /// <summary>Distinct colliders found by the overlap queries of one take-off.</summary>
    public readonly List<Collider> copingOverlapColliders = new(MaxOverlapColliders);

    /// <summary>One score per candidate, in candidate order.</summary>
    public readonly List<LandingScore> landingScores = new(TrialPaths * MaxCopings);

    /// <summary>The chosen landing; its <see cref="LandingPoint.landingPoint"/> is the air's target point.</summary>
    public LandingPoint selectedLandingPoint;

    /// <summary>The take-off velocity with its part across the coping removed.</summary>
    public Vector3 copingAlignedVelocity;

    /// <summary>A guided air runs.</summary>
    public bool velocityControlIsActive { get; private set; }

    /// <summary>The target point of this step.</summary>
    private Vector3 _activeTargetPosition;
    /// <summary>The damped target point, in the body's space.</summary>
    private Vector3 _localDampedTargetPosition;
    /// <summary>The damped target point; the guided paths start here.</summary>
    private Vector3 _dampedTargetPosition;
    /// <summary>Mean spacing of the trial paths' landings, 2..10 m.</summary>
    public float averageDistanceBetweenPoints;

    /// <summary>Predicted velocity at the guided air's landing (read by the landing prediction).</summary>
    public Vector3 estimatedLandingVelocity { get; private set; }
    /// <summary>The position correction applied after this physics step.</summary>
    private Vector3 _positionOffset;
    /// <summary>Damped shift of the landing point by the grind or lip input.</summary>
    public Vector3 dampedLandingPointOffset { get; private set; }
    /// <summary>The chosen landing point plus that shift.</summary>
    private Vector3 _adjustedTargetLandingPoint;
    /// <summary>The steering has run at least once in this air.</summary>
    public bool targetPrimed { get; private set; }

    private bool _quarterpipeGrindLockedIn;
    private bool _quarterpipeLipTrickLockedIn;
    /// <summary>Body-space bottom of the front wheel.</summary>
    private Vector3 _localFrontWheelMarker = new(0f, -0.9f, 1.1f);
    /// <summary>Body-space bottom of the back wheel.</summary>
    private Vector3 _localBackWheelMarker = new(0f, -0.9f, -1.1f);
    private Action? _afterPhysics;

    // The coping point the trial paths leave from, kept because the coping queries that follow
    // overwrite the coping's current fields.
    private Vector3 _takeoffCopingPoint;

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController = rider.State;
        _playerController = rider.Hub;
        _playerNormalController = rider.Normal;
        _inputController = rider.Input;
        _lipTrickController = rider.LipTrick;
        _grindController = rider.Grind;
        _customCollider = rider.WheelContact;
        _rb = rider.Body;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        _afterPhysics = PostSimulationUpdate;
        PhysicsStepHooks.AfterPhysicsStep += _afterPhysics;
    }

    // A destroyed rider must not keep moving a body after the physics.
    protected override void OnDestroy()
    {
        if (_afterPhysics != null) PhysicsStepHooks.Unsubscribe(_afterPhysics);
    }

    /// <summary>Physics step in the hub's order: while a guided air runs, the target and the body are steered.</summary>
    public void ManualFixedUpdate()
    {
        StateController? s = _stateController;
        if (s == null) return;
        float dt = Time.FixedDeltaTime;
        if (!velocityControlIsActive)
        {
            s.WriteQuarterAir().timeSinceQuarterAir += dt;
            return;
        }
        s.WriteQuarterAir().timeSinceQuarterAir = 0f;
        if (_rb == null || !CheckIfQuarterAirIsValid()) return;
        UpdateActiveTargetPosition(dt);
        AdjustRBPositionAndVelocity(dt);
    }

    /// <summary>After each physics step: during a quarterpipe air the body moves by <see cref="_positionOffset"/>; the offset is then cleared.</summary>
    public void PostSimulationUpdate()
    {
        if (IsDestroyed) return;
        if (_stateController != null && _stateController.isAiringQuarterpipe && _rb != null && _positionOffset != Vector3.Zero)
        {
            _rb.MovePosition(_rb.Position + _positionOffset);
        }
        _positionOffset = Vector3.Zero;
    }

    /// <summary>The quarterpipe air's stop trigger: the guidance lets go (the store ends the air).</summary>
    public void StopGuidance() => velocityControlIsActive = false;

    /// <summary>Test hook: the guidance is on; with <paramref name="unprime"/> its target is found afresh.</summary>
    internal void GuideForTests(bool unprime = false)
    {
        velocityControlIsActive = true;
        if (unprime) targetPrimed = false;
    }

    /// <summary>Rider restart: no guided air.</summary>
    public void Restart() => EndQuarterpipeAir();

    /// <summary>Ends the guided air and clears its working state.</summary>
    public void EndQuarterpipeAir()
    {
        velocityControlIsActive = false;
        if (_stateController != null) _stateController.WriteQuarterAir().isAiringQuarterpipe = false;
        ResetQuarterAirState();
    }

    /// <summary>The quarterpipe-air stop trigger's end: only the two flags clear.</summary>
    public void InAirTriggerHit()
    {
        if (_stateController == null || !_stateController.isAiringQuarterpipe) return;
        velocityControlIsActive = false;
        _stateController.WriteQuarterAir().isAiringQuarterpipe = false;
    }

    /// <summary>Clears the offsets, targets and latches of a guided air; the targets start at the body.</summary>
    public void ResetQuarterAirState()
    {
        dampedLandingPointOffset = Vector3.Zero;
        _positionOffset = Vector3.Zero;
        _localDampedTargetPosition = Vector3.Zero;
        _adjustedTargetLandingPoint = Vector3.Zero;
        Vector3 body = _rb != null ? _rb.Position : Vector3.Zero;
        _activeTargetPosition = body;
        _dampedTargetPosition = body;
        targetPrimed = false;
        _quarterpipeGrindLockedIn = false;
        _quarterpipeLipTrickLockedIn = false;
        if (_inputController != null)
        {
            _inputController.lipTrickPressedForTimeInAir = false;
            _inputController.grindPressedForTimeInAir = false;
        }
    }

    /// <summary>
    /// <paramref name="startVel"/> without its part along the flattened <paramref name="normal"/>,
    /// rescaled to the length of <paramref name="startVel"/>; zero when nothing is left.
    /// </summary>
    public static Vector3 GetNormalAlignedVelocity(Vector3 startVel, Vector3 normal)
    {
        Vector3 n = normal.FlattenVector();
        Vector3 across = startVel - n * Vector3.Dot(startVel, n);
        float length = across.Length();
        return length > 0.00001f ? across * (startVel.Length() / length) : Vector3.Zero;
    }

    // The body's pose as the physics holds it (not the drawn, interpolated one).
    private Vector3 BodyPoint(Vector3 local) => _rb!.Position + Vector3.Transform(local, _rb.Rotation);

    private Vector3 BodyLocal(Vector3 world) => Vector3.Transform(world - _rb!.Position, Quaternion.Inverse(_rb.Rotation));
}
