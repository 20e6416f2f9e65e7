using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Cameras;

/// <summary>
/// Moves the object the follow camera tracks: each frame it carries the object after the rider's
/// body with a small offset and a very short smoothing, turns it towards the way the rider travels
/// (with a tunable share of the vertical), limits how fast it turns, turns slower when geometry
/// stands behind and above it, and follows the ragdoll out of the ground after a crash. The rider
/// hub's restart calls <see cref="Restart"/>. Runs in Update; the follow camera reads it late in the frame.
/// </summary>
public sealed partial class CameraTargetController : Component
{
    public const string LookAtTargetName = "Look At Target";
    public const string RagdollRootTag = "RagdollRoot";

    // References, found when enabled (and again while the rider is missing).
    public StateController? stateController;
    public RigidBody? rb;
    public Transform? rbTransform;
    public Transform? ragdollTransform;
    public RigidBody? ragdollRigidbody;
    public Transform? lookAtTransform;

    /// <summary>Offset from the body: half in world axes, half in the body's axes, metres.</summary>
    public Vector3 positionOffset = new(0f, 0.9f, 0f);

    public float verticalPowerDampSpeed = 5f;
    public float verticalPowerVelocityOffset = -5f;
    public float maxYVelocity = 20f;
    public float verticalPowerAirUp = 0.4f;
    public float verticalPowerAirDown = 0.4f;
    public float verticalPowerGroundUp = 0.4f;
    public float verticalPowerGroundDown = 0.8f;
    public float verticalPowerQuarterpipeUp = 0.4f;
    public float verticalPowerQuarterpipeDown = 0.8f;
    public float verticalPowerWallrideUp = 0.4f;
    public float verticalPowerWallrideDown = 0.8f;
    public float dampingSpeedGround = 10f;
    public float dampingSpeedAir = 3f;
    public float dampingSpeedLipTrick = 1f;
    public float dampingSpeedManualPivot = 1f;

    /// <summary>Degrees per second.</summary>
    public float maxRotationDelta = 200f;

    /// <summary>Metres a crashed rider's target keeps above a water surface.</summary>
    public float waterClearance = 0.3f;

    public float currentVerticalPower = 1f;
    public float dampedDampingSpeed;
    public float dampedDampingSpeedVelocity;
    public Vector3 depenetrationAdjustment;
    public float timeSinceLastDepenetrationAdjustment;
    public Quaternion rawTargetRotation = Quaternion.Identity;

    /// <summary>0.5..1: how much of the turn rate is allowed with geometry behind the target.</summary>
    public float occlusionDampingMult = 1f;

    public Vector3 smoothDampedPosition;
    public Vector3 smoothDampedPositionVelocity;

    private readonly Collider[] _nearbyColliders = new Collider[10];
    private PlayerController? _restartSource;
    private Action? _restartHandler;
    private SphereCollider? _scratchSphere;
    private bool _restarted;
    private bool _crashSeen;

    protected override void OnEnable()
    {
        FindReferences();
        if (rb != null) Restart();
    }

    // The crash's query sphere is made with the level, not in the first frame after a crash.
    protected override void Start() => ScratchSphere();

    protected override void OnDisable() => ListenToRestarts(null);

    protected override void OnDestroy()
    {
        if (_scratchSphere != null && !_scratchSphere.SceneObject.IsDestroyed) SceneObject.Destroy(_scratchSphere.SceneObject);
    }

    /// <summary>Snaps the target onto the body and clears the smoothing; the only reset.</summary>
    public void Restart()
    {
        FindReferences();
        if (rb == null || rbTransform == null) return;
        dampedDampingSpeed = dampingSpeedGround;
        dampedDampingSpeedVelocity = 0f;
        occlusionDampingMult = 1f;
        UpdatePosition(false);
        Transform.Rotation = rbTransform.Rotation;
        if (lookAtTransform != null) lookAtTransform.Rotation = rbTransform.Rotation;
        rawTargetRotation = rbTransform.Rotation;
        depenetrationAdjustment = Vector3.Zero;
        timeSinceLastDepenetrationAdjustment = 1f;
        currentVerticalPower = (verticalPowerGroundUp + verticalPowerGroundDown) * 0.5f;
        _restarted = true;
    }

    protected override void Update()
    {
        if (PlayState.Paused) return;
        if (rb == null || stateController == null)
        {
            FindReferences();
            if (rb == null || stateController == null) return;
        }
        if (!_restarted) Restart();
        StateController s = stateController;
        if (s.hasCrashed)
        {
            if (!_crashSeen) FindRagdoll();
            _crashSeen = true;
            DeoccludeCameraTarget();
            Vector3 ragdoll = ragdollTransform != null ? ragdollTransform.Position : rbTransform!.Position;
            Transform.Position = AboveWater(ragdoll + depenetrationAdjustment);
            return;
        }
        _crashSeen = false;
        UpdateVerticalPower();
        UpdatePosition(true);

        Vector3 forward = GetBaseForwardVector();
        if (s.isAiringQuarterpipe)
        {
            Vector3 coping = s.targetCopingVector with { Y = 0f };
            Vector3 aim = ZeroIfShort(0.5f * coping + Vector3.UnitY * s.velocityVecAtLanding.Y);
            forward = Vec.Slerp(ZeroIfShort(forward), aim, s.PercentThroughAir);
        }
        else if (s.isWallriding)
        {
            forward = Vec.Slerp(forward, -rbTransform!.Up, 0.2f);
        }
        UpdateRotation(forward);
        CheckForOcclusion();
    }

    /// <summary>Puts the target at the body plus the offset, smoothed over 0.01 s when <paramref name="withDamping"/>.</summary>
    public void UpdatePosition(bool withDamping)
    {
        if (rbTransform == null) return;
        Vector3 offset = Vector3.Lerp(positionOffset, rbTransform.TransformDirection(positionOffset), 0.5f);
        Vector3 goal = rbTransform.Position + offset;
        if (withDamping)
        {
            smoothDampedPosition = DampingUtils.SafeSmoothDamp(smoothDampedPosition, goal, ref smoothDampedPositionVelocity, 0.01f);
        }
        else
        {
            smoothDampedPosition = goal;
            smoothDampedPositionVelocity = Vector3.Zero;
        }
        Transform.Position = smoothDampedPosition;
    }

    /// <summary>Turns the target towards <paramref name="inputForward"/> at the damped rate, within the turn limit.</summary>
    public void UpdateRotation(Vector3 inputForward)
    {
        float dt = Time.DeltaTime;
        Vector3 flat = inputForward.FlattenVector();
        Vector3 forward = Vec.Slerp(flat, inputForward, currentVerticalPower);
        Quaternion current = Transform.Rotation;
        Quaternion aim = RigMathsLook(forward, current);
        rawTargetRotation = aim;
        Quaternion q = Quat.Slerp(current, aim, GetDampingSpeed() * dt);
        float dot = MathF.Abs(Quaternion.Dot(current, q));
        float angle = dot > 1f - 1e-6f ? 0f : 2f * MathF.Acos(Math.Min(dot, 1f)) * Quat.Rad2Deg;
        float switchMultiplier = stateController != null ? MathF.Abs(stateController.switchMultiplierFloat) : 1f;
        float limit = dt * maxRotationDelta * switchMultiplier * occlusionDampingMult;
        Quaternion result = angle > limit ? Quat.RotateTowards(current, q, limit) : q;
        Transform.Rotation = result;
        Vector3 euler = Transform.LocalEulerAngles;
        if (euler.Z != 0f) Transform.LocalEulerAngles = euler with { Z = 0f };
    }

    /// <summary>The direction the rider travels in, by state (see the class remarks for the order).</summary>
    public Vector3 GetBaseForwardVector()
    {
        StateController s = stateController!;
        Transform body = rbTransform!;
        Vector3 current = Transform.Forward;
        if (s.hasCrashed)
        {
            Vector3 v = ragdollRigidbody != null ? ragdollRigidbody.Velocity : rb!.Velocity;
            return v.LengthSquared() < 1f ? current : Vector3.Normalize(v);
        }
        if (s.isGrinding || s.isLipTricking) return body.Forward * s.switchMultiplierInt;
        if (MathF.Abs(s.switchMultiplierFloat) < 0.5f) return current;

        Vector3 result;
        Vector3 up = body.Up;
        if (s.isHopping || s.isInAir || s.isSliding || s.isReverting)
        {
            Vector3 damped = s.dampedRbVelocity;
            Vector3 g = Vec.Normalized(Vec.ProjectOnPlane(damped, up));
            Vector3 h = Vec.Normalized(damped);
            Vector3 m = Vec.Slerp(g, h, MathUtils.SmoothStep01(s.timeSinceTakeoff));
            Vector3 local = body.InverseTransformDirection(damped);
            float b = Math.Min(1f, new Vector2(local.X, local.Z).Length() / 3f);
            result = Vec.Slerp(current, m, b);
        }
        else
        {
            Vector3 f = body.Forward * s.switchMultiplierInt;
            Vector3 n = Vec.Normalized(Vec.ProjectOnPlane(s.dampedRbVelocity + f, up));
            result = Vec.Slerp(f, n, 0.5f);
        }
        return result.Length() < 0.1f ? current : result;
    }

    /// <summary>Moves the vertical power towards the pair of the rider's state at <see cref="verticalPowerDampSpeed"/>.</summary>
    public void UpdateVerticalPower()
    {
        StateController s = stateController!;
        float power;
        if (s.isAiringQuarterpipe) power = GetPower(verticalPowerQuarterpipeUp, verticalPowerQuarterpipeDown);
        else if (s.isWallriding) power = GetPower(verticalPowerWallrideUp, verticalPowerWallrideDown);
        else if (s.isInAir) power = GetPower(verticalPowerAirUp, verticalPowerAirDown);
        else power = GetPower(verticalPowerGroundUp, verticalPowerGroundDown);
        currentVerticalPower += (power - currentVerticalPower) * Mathx.Clamp01(Time.DeltaTime * verticalPowerDampSpeed);
    }

    /// <summary>Fast rising gives <paramref name="min"/>, fast falling <paramref name="max"/>.</summary>
    public float GetPower(float min, float max)
    {
        float vy = rb != null ? rb.Velocity.Y : 0f;
        float a = (vy + verticalPowerVelocityOffset) / maxYVelocity;
        float t = (Math.Clamp(a, -1f, 1f) + 1f) * 0.5f;
        return max + (min - max) * t;
    }

    /// <summary>The turn rate of the rider's state, smoothed over 0.1 s.</summary>
    public float GetDampingSpeed()
    {
        StateController s = stateController!;
        float target = s.isManualPivoting ? dampingSpeedManualPivot : s.isLipTricking ? dampingSpeedLipTrick : dampingSpeedGround;
        if (s.isInAir || s.isHopping) target = dampingSpeedAir;
        dampedDampingSpeed = DampingUtils.SafeSmoothDamp(dampedDampingSpeed, target, ref dampedDampingSpeedVelocity, 0.1f);
        return dampedDampingSpeed;
    }

    /// <summary>1 while crashed, lip-tricking or grinding; else 0 when ground lies within 2 units behind the target, else 1. No step uses it.</summary>
    public float GetObstacleDampSpeed()
    {
        StateController s = stateController!;
        if (s.hasCrashed || s.isLipTricking || s.isGrinding) return 1f;
        return Physics.SphereCast(Transform.Position, 1f, -Transform.Forward, out _, 2f, s.groundLayers, QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore) ? 0f : 1f;
    }

    private void FindReferences()
    {
        if (stateController == null || stateController.IsDestroyed)
        {
            stateController = SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        }
        if (rb == null || rb.IsDestroyed)
        {
            SceneObject? body = stateController != null ? RiderHierarchy.FindBody(stateController.SceneObject) : SceneObject.Find(RiderHierarchy.BodyName);
            rb = body?.GetComponent<RigidBody>();
            rbTransform = body?.Transform;
            _restarted = false;
        }
        FindRagdoll();
        if (lookAtTransform == null)
        {
            foreach (Transform child in Transform.Children)
            {
                if (child.Name == LookAtTargetName) lookAtTransform = child;
            }
        }
        ListenToRestarts(stateController?.GetComponent<PlayerController>());
    }

    // The rider builds its ragdoll when it starts, after this target is enabled in a level: the crash looks again.
    private void FindRagdoll()
    {
        if (ragdollTransform != null && !ragdollTransform.SceneObject.IsDestroyed) return;
        SceneObject? ragdoll = SceneTagSearch.Find(RagdollRootTag);
        ragdollTransform = ragdoll?.Transform;
        ragdollRigidbody = ragdoll?.GetComponent<RigidBody>();
    }

    // The hub calls Restart when it knows this target; listening too covers a rider built before the
    // cameras, whose hub found no target. A second snap in the same restart changes nothing.
    private void ListenToRestarts(PlayerController? hub)
    {
        if (hub == _restartSource) return;
        _restartHandler ??= Restart;
        if (_restartSource != null) _restartSource.restartEvent -= _restartHandler;
        _restartSource = hub;
        if (_restartSource != null) _restartSource.restartEvent += _restartHandler;
    }

    // A rider floating in water is looked at from above the surface: the target keeps its clearance over it.
    private Vector3 AboveWater(Vector3 p)
    {
        if (!WaterBuoyancy.SurfaceBelow(p, HeightOffsetExtension.WaterReach, out float surface)) return p;
        return p.Y < surface + waterClearance ? p with { Y = surface + waterClearance } : p;
    }

    private static Vector3 ZeroIfShort(Vector3 v) => v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);

    private static Quaternion RigMathsLook(Vector3 forward, Quaternion fallback) =>
        Rideline.Engine.CameraRig.RigMaths.LookRotationOr(forward, Vector3.UnitY, fallback);
}
