using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

/// <summary>
/// Keeps a capsule around rider and bike out of walls and other geometry: each physics step it
/// searches how far the capsule sits inside the ground layers, pushes the body out through the
/// wheel contact's <see cref="CustomCollider.positionOffset"/>, turns the velocity along the wall
/// instead of stopping dead, turns the hub's root rotation target with it and kicks a spin when
/// the bike clips a wall in the air. Runs on the engine's physics step, outside the hub's order.
/// </summary>
/// <remarks>
/// The capsule object sits under "Player RB" with its local y along the bike and its local z along
/// the body's up, so the capsule's centre z is its height. The search moves a virtual copy of the
/// capsule; the object itself stays at its start position. Floors (a separation pointing more than
/// 0.9 up) never count. No allocation per step: overlaps go into a 20-slot buffer.
/// </remarks>
public sealed class CollisionRedirection : Component, IRiderPart
{
    private const int MaxPasses = 10;
    private const int BufferSize = 20;
    private static readonly Vector3 _noContact = new(float.NegativeInfinity);

    private CapsuleCollider _thisCollider = null!;
    /// <summary>Overlap results; more than 20 overlapping colliders are cut to these.</summary>
    public readonly Collider[] colliders = new Collider[BufferSize];

    private StateController _stateController = null!;
    private PlayerController _playerController = null!;
    private CrashController? _crashController;
    private CustomCollider _customCollider = null!;
    /// <summary>Horizontal unit direction out of the wall; up when there is none.</summary>
    private Vector3 _depenNormal = Vector3.UnitY;
    /// <summary>Sum of this step's separation directions.</summary>
    private Vector3 _depenVector;
    /// <summary>Total separation of this step, m.</summary>
    private float _depenDistance;
    /// <summary>The capsule's sizes and the redirection curve; read from here.</summary>
    public CollisionCapsuleTuning tuning = new();

    /// <summary>Redirection strength (0..1) over how head-on the wall is met (0..1).</summary>
    public Curve redirectionStrength => tuning.redirectionStrength;

    private float _dotStrength;
    private float _velocityStrength;
    private float _collisionDot;
    private Vector3 _localPos;
    /// <summary>Last rough wall contact point (world); negative infinity in every component when there is none.</summary>
    private Vector3 _contactPoint = _noContact;
    /// <summary>Scale of the air spin kick; recovers towards 1 away from walls.</summary>
    public float spinAdditionStrength { get; private set; } = 1f;
    public float normalRadius => tuning.normalRadius;
    public float whiplashRadius => tuning.whiplashRadius;
    public float normalHeight => tuning.normalHeight;
    public float hopHeight => tuning.hopHeight;
    public float whiplashHeight => tuning.whiplashHeight;
    public float normalLength => tuning.normalLength;
    public float airLength => tuning.airLength;

    private RigidBody? _rb;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController = rider.State;
        _playerController = rider.Hub;
        _crashController = rider.Crash;
        _customCollider = rider.WheelContact;
        _rb = rider.Body;
        _joined = true;
    }

    private bool _joined;

    protected override void Start()
    {
        _thisCollider = GetComponent<CapsuleCollider>()!;
        if (!_joined) RiderContext.JoinAlone(this);
        _localPos = Transform.LocalPosition;
        if (_thisCollider == null || _stateController == null || _customCollider == null || _rb == null)
        {
            Log.Error($"CollisionRedirection: '{SceneObject.Name}' needs a capsule and the rider's state store, body and wheel contact");
            Enabled = false;
        }
    }

    /// <summary>The last rough wall contact point; false when there is none.</summary>
    public bool ContactPoint(out Vector3 worldPoint)
    {
        worldPoint = _contactPoint;
        return !float.IsNegativeInfinity(_contactPoint.X) || !float.IsNegativeInfinity(_contactPoint.Y) || !float.IsNegativeInfinity(_contactPoint.Z);
    }

    /// <summary>v less its part along the unit normal n.</summary>
    public static Vector3 RemoveVelocityAlongGroundNormal(Vector3 n, Vector3 v) => v - n * Vector3.Dot(n, v);

    protected override void FixedUpdate()
    {
        RigidBody rb = _rb!;
        float dt = Engine.Timing.Time.FixedDeltaTime;
        UpdateCapsuleShape(dt);
        StateController s = _stateController;
        if (rb.IsKinematic || s.isGrinding || s.isExitingGrind || s.hasCrashed || !FindSeparation())
        {
            Clear(dt);
            return;
        }
        Redirect(rb, dt);
    }

    private void UpdateCapsuleShape(float dt)
    {
        StateController s = _stateController;
        bool whip = (s.isGroundTricking && s.currentGroundTrick == TrickID.whiplash) ||
            (s.isTricking && s.currentTrick == TrickID.footjamWhip) || s.isInAir;
        float radiusTarget = whip ? whiplashRadius : normalRadius;
        float heightTarget = s.isHopping || s.isWallriding ? hopHeight : whip ? whiplashHeight : normalHeight;
        float lengthTarget = s.isHopping || s.isInAir ? airLength : normalLength;
        float k = Mathx.Clamp01(10f * dt);
        CapsuleCollider c = _thisCollider;
        // Only real changes reach the collider: each write rebuilds its shape.
        float radius = c.Radius + (radiusTarget - c.Radius) * k;
        if (MathF.Abs(radius - c.Radius) > 1e-4f) c.Radius = radius;
        Vector3 centre = c.Center;
        float z = centre.Z + (heightTarget - centre.Z) * k;
        if (MathF.Abs(z - centre.Z) > 1e-4f) c.Center = new Vector3(centre.X, centre.Y, z);
        float length = c.Height + (lengthTarget - c.Height) * k;
        if (MathF.Abs(length - c.Height) > 1e-4f) c.Height = length;
    }

    // Moves a copy of the capsule out of what it overlaps, a third of each penetration at a time.
    private bool FindSeparation()
    {
        _depenDistance = 0f;
        _depenVector = Vector3.Zero;
        _depenNormal = Vector3.UnitY;
        if (Transform.LocalPosition != _localPos) Transform.LocalPosition = _localPos;
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        int mask = _stateController.groundLayers;
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            GetWorldCapsule(position, rotation, 0f, out Vector3 p0, out Vector3 p1, out float radius);
            int count = Physics.OverlapCapsuleNonAlloc(p0, p1, radius, colliders, mask, QueryTriggerInteraction.Ignore);
            if (count == 0)
            {
                ClearBuffer();
                return false;
            }
            Vector3 passSum = Vector3.Zero;
            float passTotal = 0f;
            bool moved = false;
            for (int i = 0; i < count; i++)
            {
                Collider other = colliders[i];
                if (other == _thisCollider) continue;
                Transform t = other.Transform;
                if (!Physics.ComputePenetration(_thisCollider, position, rotation, other, t.Position, t.Rotation, out Vector3 direction, out float distance)) continue;
                if (direction.Y > 0.9f) continue;
                float third = distance / 3f;
                position += direction * third;
                passSum += direction;
                passTotal += third;
                moved = true;
            }
            _depenVector += passSum;
            _depenDistance += passTotal;
            if (!moved || passTotal < 0.005f) break;
        }
        ClearBuffer();
        _contactPoint = _noContact;
        if (_depenVector.LengthSquared() >= 0.0001f)
        {
            GetWorldCapsule(position, rotation, 0.15f, out Vector3 a, out Vector3 b, out float radius);
            if (Physics.CapsuleCast(a, b, MathF.Max(radius - 0.15f, 0.01f), -_depenVector, out RaycastHit hit, 1f, mask, QueryTriggerInteraction.Ignore,
                    InitialOverlaps.Ignore))
            {
                _contactPoint = hit.Point;
            }
        }
        if (_depenDistance == 0f) return false;
        _depenNormal = Vec.Normalized(_depenVector.NoY());
        return true;
    }

    // The capsule's world end points and radius with its object at (position, rotation); the end
    // points are pushed apart by `spread` along the capsule object's up.
    private void GetWorldCapsule(Vector3 position, Quaternion rotation, float spread, out Vector3 p0, out Vector3 p1, out float radius)
    {
        CapsuleCollider c = _thisCollider;
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        Vector3 axis = c.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float along = c.Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = c.Direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        radius = c.Radius * across;
        float height = c.Height * along;
        Vector3 centre = position + Vector3.Transform(c.Center * scale, rotation);
        Vector3 worldAxis = Vector3.Transform(axis, rotation);
        float half = height < 2f * radius ? 0f : height * 0.5f - radius;
        Vector3 objectUp = Vector3.Transform(Vector3.UnitY, rotation);
        p0 = centre - worldAxis * half - objectUp * spread;
        p1 = centre + worldAxis * half + objectUp * spread;
    }

    private void ClearBuffer() => Array.Clear(colliders);

    private void Clear(float dt)
    {
        StateController s = _stateController;
        s.WriteCollision().isColliding = false;
        s.WriteCollision().collisionRedirectStrength = 0f;
        s.WriteCollision().collisionRedirectDirection = Vector3.Zero;
        _depenNormal = Vector3.UnitY;
        _depenDistance = 0f;
        _depenVector = Vector3.Zero;
        spinAdditionStrength += (1f - spinAdditionStrength) * Mathx.Clamp01(10f * dt);
        _contactPoint = _noContact;
    }

    private void Redirect(RigidBody rb, float dt)
    {
        StateController s = _stateController;
        Vector3 n = _depenNormal;
        Vector3 velocity = rb.Velocity;
        Vector3 flat = velocity.FlattenVector();
        s.WriteCollision().isColliding = true;
        _collisionDot = MathF.Abs(Vector3.Dot(n, flat));
        _dotStrength = Vector3.Dot(flat, n) > 0f ? 0f : redirectionStrength.Evaluate(_collisionDot);
        _velocityStrength = MathF.Min(velocity.Length() / 10f, 1f);
        s.WriteCollision().collisionRedirectStrength = _velocityStrength * _dotStrength;
        s.WriteCollision().collisionRedirectDirection = n;

        float y = velocity.Y;
        velocity = Vec.Slerp(velocity, velocity - n * Vector3.Dot(n, velocity), s.collisionRedirectStrength * 10f * dt);
        float k = 1f - 2f * dt * _collisionDot;
        velocity = new Vector3(velocity.X * k, y, velocity.Z * k);
        rb.Velocity = velocity;

        float push = _depenDistance < 0f ? 2f : 2f + 76f * MathF.Min(_depenDistance, 0.5f);
        _customCollider.AddPositionOffset(n * (_depenDistance * dt * push));

        TurnWithVelocity(velocity, dt);
        spinAdditionStrength += (0f - spinAdditionStrength) * Mathx.Clamp01(2f * dt);
        AirSpinKick(rb, dt);
    }

    private void TurnWithVelocity(Vector3 velocity, float dt)
    {
        StateController s = _stateController;
        Transform target = _playerController.rootRotationTarget;
        Vector3 forward = target.Forward;
        float sign = Vector3.Dot(velocity, forward) >= 0f ? 1f : -1f;
        Quaternion turned = Quat.FromToRotation(forward.NoY() * sign, velocity.FlattenVector()) * target.Rotation;
        float rate = s.isReverting ? 0f : s.isInAir ? 2f : 10f;
        target.Rotation = Quat.Slerp(target.Rotation, turned, s.collisionRedirectStrength * rate * dt);
    }

    // Clipping a wall in the air with the front of the bike spins one way, with the back the other.
    private void AirSpinKick(RigidBody rb, float dt)
    {
        StateController s = _stateController;
        if (!ContactPoint(out Vector3 point) || !s.isInAir) return;
        Vector3 local = Vector3.Transform(point - rb.Position, Quaternion.Inverse(rb.Rotation));
        Vector3 right = Quat.Right(rb.Rotation);
        float kick = 4f * MathF.Abs(Vector3.Dot(right, _depenNormal)) * local.Z * (local.X > 0f ? -1f : 1f) * spinAdditionStrength * dt * 60f;
        _playerController.AddSpin(MathUtils.SameSign(kick, s.spinSpeed) ? kick / 5f : kick);
    }
}
