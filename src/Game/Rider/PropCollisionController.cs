using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;

namespace Rideline.Game.Rider;

/// <summary>
/// Makes a loose prop with a rigid body react to the rider: a knock pushes it away with an
/// explosion-style force and costs the rider most of its speed (not while skidding, and not during
/// a challenge other than a skid challenge), a skid hit lets the rider pass through it for a
/// moment, and every handled contact plays the prop's burst. Contacts closer than half a second
/// to the last handled one are ignored.
/// </summary>
/// <remarks>
/// Contact and trigger callbacks (after the physics step) and the physics step itself. The rider's
/// body is found by the name "Player RB", the state store and challenge controller by type.
/// </remarks>
public sealed class PropCollisionController : Component
{
    /// <summary>Seconds after a handled contact during which further contacts are ignored.</summary>
    public const float ContactInterval = 0.5f;

    /// <summary>Raised after the prop was pushed by the rider.</summary>
    public event Action? OnHit;

    /// <summary>The rider's layers (mask), left out of the prop's collisions after a skid hit.</summary>
    public int playerLayer = 1 << RiderLayers.Player;

    /// <summary>Share of the rider's speed lost on a hit outside skid play, 0..1.</summary>
    public float NonSkidVelocityPenalty = 0.75f;

    /// <summary>Seconds the prop lets the rider through after a skid hit.</summary>
    public float PostSkidDisableColliderTime = 0.25f;

    private float _timeOfLastSkidHit;

    /// <summary>A challenge that is not a skid challenge spares the rider the speed penalty.</summary>
    public bool disableVelocityPenaltyWhenInNonSkidChallenge = true;

    /// <summary>The rider's minimum speed (m/s) for a push.</summary>
    public float thresholdVelocity = 1f;

    public float forceMultiplier = 1f;

    private bool _initialized;
    private StateController? _stateController;
    private IRunningChallenge? _challengeController;
    private RigidBody? _rb;
    private RigidBody? _playerRB;
    private float _timeSinceLastCollision;
    private Vector3 _cachedPos;
    private Quaternion _cachedRot;
    private Vector3 _cachedScale;

    /// <summary>The prop's burst, if it has one.</summary>
    public PropCollisionParticle? propCollisionParticle;

    /// <summary>Game time of the last skid hit, s.</summary>
    public float TimeOfLastSkidHit => _timeOfLastSkidHit;

    protected override void Awake() => Init();

    /// <summary>Finds the prop's body, the rider and the challenge controller and keeps the start pose.</summary>
    public void Init()
    {
        _initialized = true;
        _rb = GetComponent<RigidBody>();
        FindRider();
        _challengeController = SceneObject.FindObjectOfType<IRunningChallenge>(includeInactive: true);
        propCollisionParticle ??= GetComponent<PropCollisionParticle>();
        _cachedPos = Transform.Position;
        _cachedRot = Transform.Rotation;
        _cachedScale = Transform.LocalScale;
    }

    /// <summary>Puts the prop back where it started, at rest.</summary>
    public void ResetRB()
    {
        if (!_initialized) Init();
        Transform.LocalScale = _cachedScale;
        Transform.SetPositionAndRotation(_cachedPos, _cachedRot);
        if (_rb == null) return;
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
        _rb.Position = _cachedPos;
        _rb.Rotation = _cachedRot;
    }

    public void PlayParticle(Vector3 position) => propCollisionParticle?.PlayParticle(position);

    protected override void FixedUpdate()
    {
        _timeSinceLastCollision += Time.FixedDeltaTime;
        // A level piece may make the prop's body after this component woke.
        _rb ??= GetComponent<RigidBody>();
        if (_rb == null) return;
        bool passThrough = Time.ElapsedTime - _timeOfLastSkidHit < PostSkidDisableColliderTime;
        _rb.ExcludeLayers = passThrough ? _rb.ExcludeLayers | playerLayer : _rb.ExcludeLayers & ~playerLayer;
    }

    protected override void OnCollisionEnter(Collision collision) =>
        HandleContact(collision.RigidBody, collision.RigidBody != null ? collision.RigidBody.Position : collision.Transform.Position);

    protected override void OnTriggerEnter(Collider other) =>
        HandleContact(other.AttachedRigidBody, other.AttachedRigidBody != null ? other.AttachedRigidBody.Position : other.Transform.Position);

    /// <summary>
    /// One contact with <paramref name="other"/> (null for a static collider) whose position is
    /// <paramref name="otherPosition"/> (world). False when it came too soon after the last one.
    /// </summary>
    public bool HandleContact(RigidBody? other, Vector3 otherPosition)
    {
        if (!_initialized) Init();
        if (_timeSinceLastCollision < ContactInterval) return false;
        _timeSinceLastCollision = 0f;
        if (_playerRB == null) FindRider();
        Vector3 propPosition = _rb != null ? _rb.Position : Transform.Position;
        Vector3 midpoint = (otherPosition + propPosition) * 0.5f;
        if (other != null && ReferenceEquals(other, _playerRB)) HitByRider(_playerRB, midpoint);
        PlayParticle(midpoint);
        return true;
    }

    private void HitByRider(RigidBody player, Vector3 midpoint)
    {
        if (_stateController != null && _stateController.isSkidding)
        {
            _timeOfLastSkidHit = Time.ElapsedTime;
        }
        else if (PenaltyAllowed() && !player.IsKinematic)
        {
            player.Velocity *= 1f - NonSkidVelocityPenalty;
        }
        float speed = player.Velocity.Length();
        if (speed < thresholdVelocity || _rb == null) return;
        _rb.AddExplosionForce(speed * 40f * forceMultiplier, midpoint, 5f, 0.2f);
        OnHit?.Invoke();
    }

    private bool PenaltyAllowed()
    {
        if (!disableVelocityPenaltyWhenInNonSkidChallenge) return true;
        return _challengeController == null || !_challengeController.NonSkidChallengeActive;
    }

    private void FindRider()
    {
        SceneObject? body = SceneObject.Find(RiderHierarchy.BodyName, includeInactive: true);
        _playerRB = body?.GetComponent<RigidBody>();
        _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
    }
}
