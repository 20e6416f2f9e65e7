using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Animation;

/// <summary>
/// Turns the drawn rider and bike into a ragdoll when the rider crashes and back at the respawn.
/// The ragdoll (<see cref="RagdollRig"/>) is built when the component starts, over the drawn parts
/// found on the rider; while it is off every body is kinematic and its colliders are switched off, so
/// neither contacts nor queries (the dog's mover, the cameras' casts) meet it where it waits. On: each body
/// takes its drawn part's pose and the rider's velocity, the limb joints aim for a random crash
/// pose, the handlebar hinges to the frame, and the drawn parts follow the bodies every frame.
/// </summary>
/// <remarks>
/// On "1. Player"; the rider's own body freezes (kinematic) where the crash happened while the
/// ragdoll runs. Gravity on the ragdoll is the rider's crash _gravity. Enable and disable are
/// idempotent and allocate nothing: the colliders come back into the world and the joints, connected
/// once at the first step, measure their kept constraints again. The per-step and per-frame work
/// allocates nothing.
/// </remarks>
public class RagdollController : Component, IRiderPart
{
    public bool isRagdoll { get; private set; }
    /// <summary>Every body of the ragdoll: entry 0 the pelvis, entry 1 the bike frame (the bike root).</summary>
    public readonly List<RigidBody> ragdollRBs = new();

    /// <summary>The driven joints of the rider; entry i pairs with entry i of <see cref="initialJointRotations"/> and of the crash pose.</summary>
    public readonly List<CharacterJoint> joints = new();

    public Transform? handlebarTransform;

    /// <summary>The steering hinge, on only while the ragdoll runs.</summary>
    public HingeJoint? handlebarJoint;

    /// <summary>Each joint's rest rotation relative to its parent body (inverse(parent) × own).</summary>
    public readonly List<Quaternion> initialJointRotations = new();

    public readonly List<Vector3> initialRBLocalPositions = new();
    public readonly List<Quaternion> initialRBLocalRotations = new();

    private RigidBody? _playerRigidbody;
    /// <summary>The rider's skeletal animator; switched off while the ragdoll runs. None yet in this build.</summary>
    public Component? animController;

    private AnimationMirroring? _animationMirror;
    private SetRandomAnimationTime? _activeRagdollPoseSetter;
    private StateController? _stateController;
    private PlayerNormalController? _playerNormalController;
    private Vector3 _bikeRootPosition;
    private Quaternion _bikeRootRotation = Quaternion.Identity;
    /// <summary>Acceleration on the ragdoll's bodies (world, units per second squared).</summary>
    private Vector3 _gravity = new(0f, VBLS.crashGravity, 0f);
    /// <summary>The ragdoll was built (false for a rider drawn without the game's model).</summary>
    public bool IsBuilt => ragdollRBs.Count > 0;

    /// <summary>Parts in build order (parents before children), for the drawn pose.</summary>
    public IReadOnlyList<RagdollPart> Parts => _parts;

    private readonly List<RagdollPart> _parts = new();
    private readonly List<int> _poseIndex = new();
    private readonly List<Collider> _colliders = new();
    private bool _started;
    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _stateController ??= rider.State;
        _playerNormalController ??= rider.Normal;
        _animationMirror ??= rider.Mirroring;
        _playerRigidbody ??= rider.Body;
        _joined = true;
    }
    private RoutineHandle _follow;

    internal void AddPart(RagdollPart part)
    {
        _parts.Add(part);
        ragdollRBs.Add(part.body);
        if (part.joint == null) return;
        joints.Add(part.joint);
        _poseIndex.Add(System.Array.IndexOf(CrashPose.Joints, part.name));
    }

    internal void ClearParts()
    {
        _parts.Clear();
        ragdollRBs.Clear();
        joints.Clear();
        _poseIndex.Clear();
    }

    protected override void Start()
    {
        Build();
        StartFollowing();
    }

    /// <summary>Builds the ragdoll over the drawn parts now (once); called when the component starts.</summary>
    public void Build()
    {
        if (_started) return;
        _started = true;
        if (!_joined) RiderContext.JoinAlone(this);
        _activeRagdollPoseSetter ??= GetComponent<SetRandomAnimationTime>() ?? SceneObject.AddComponent<SetRandomAnimationTime>();
        if (!RagdollRig.Build(SceneObject, this, RiderTuning.Shared.wheelContact.wheelRadius)) return;
        RigidBody frame = ragdollRBs[1];
        _bikeRootPosition = frame.Transform.Position;
        _bikeRootRotation = frame.Transform.Rotation;
        foreach (CharacterJoint joint in joints)
        {
            Quaternion parent = joint.ConnectedBody!.Transform.Rotation;
            initialJointRotations.Add(Quaternion.Normalize(Quaternion.Inverse(parent) * joint.Transform.Rotation));
        }
        foreach (RagdollPart part in _parts)
        {
            part.parentBody = part.joint?.ConnectedBody ?? (part.body == handlebarJoint?.GetComponent<RigidBody>() ? handlebarJoint?.ConnectedBody : null);
            if (part.parentBody == null) continue;
            Transform parent = part.parentBody.Transform;
            part.restOffset = Vector3.Transform(part.body.Transform.Position - parent.Position, Quaternion.Inverse(parent.Rotation));
        }
        var own = new List<Collider>();
        foreach (RigidBody body in ragdollRBs)
        {
            initialRBLocalPositions.Add(body.Transform.LocalPosition);
            initialRBLocalRotations.Add(body.Transform.LocalRotation);
            // In the order they were made, so they come back into the world in it.
            body.SceneObject.GetComponentsInChildren(own);
            _colliders.AddRange(own);
        }
        SetCollidersEnabled(false);
    }

    /// <summary>Parked, the bodies wait where the rider started, out of every contact and query.</summary>
    private void SetCollidersEnabled(bool on)
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = on;
    }

    // The pose copy runs as a late routine (after every LateUpdate, animation included); it needs the
    // component enabled, so it starts at Start and again at each later enable.
    protected override void OnEnable()
    {
        if (_started) StartFollowing();
    }

    protected override void OnDisable() => _follow.Stop();

    private void StartFollowing()
    {
        _follow.Stop();
        _follow = SceneObject.World.Routines.Run(FollowBodies(), RoutineSegment.LateUpdate, this);
    }

    /// <summary>
    /// Switches the ragdoll on: the crash pose is drawn at random and set as the joints' targets;
    /// each body takes its drawn part's pose, the rider's quick-damped velocity (times 0.9 and
    /// without its into-ground part when <paramref name="removeYVel"/>) and the body's spin; the
    /// rider's body freezes and the handlebar hinges to the frame. Nothing when already on.
    /// </summary>
    public void EnableRagdoll(bool removeYVel)
    {
        Build();
        if (isRagdoll) return;
        isRagdoll = true;
        _activeRagdollPoseSetter?.SetRandomTime();

        Vector3 v = _stateController?.quickDampedRbVelocity ?? Vector3.Zero;
        if (removeYVel)
        {
            v *= 0.9f;
            Vector3 n = _playerNormalController?.groundNormal ?? Vector3.UnitY;
            float d = Vector3.Dot(v, n);
            if (d < 0f) v -= n * d;
        }
        Vector3 spin = _playerRigidbody?.AngularVelocity ?? Vector3.Zero;
        SetCollidersEnabled(true);
        for (int i = 0; i < _parts.Count; i++)
        {
            RagdollPart part = _parts[i];
            part.visualLocalPosition = part.visual.LocalPosition;
            part.visualLocalRotation = part.visual.LocalRotation;
            RigidBody body = part.body;
            // Each body takes its drawn part's turn; a child stays at its joint on its parent (the
            // drawn limbs may be stretched by the animation), so no joint starts pulled apart.
            Vector3 at = part.visual.Position;
            if (part.parentBody != null)
            {
                Transform parent = part.parentBody.Transform;
                at = parent.Position + Vector3.Transform(part.restOffset, parent.Rotation);
            }
            body.Transform.SetPositionAndRotation(at, part.visual.Rotation);
            body.DetectCollisions = true;
            body.Interpolation = RigidBodyInterpolation.Interpolate;
            body.IsKinematic = false;
            body.Velocity = v;
            body.AngularVelocity = spin;
        }
        Physics.SyncTransforms();
        // The joints take the pose of the crash as their middle (the animation may have the limbs far
        // from the riding pose), and aim for the crash pose's turn away from it.
        for (int i = 0; i < joints.Count; i++)
        {
            CharacterJoint joint = joints[i];
            Quaternion relative = Quaternion.Normalize(Quaternion.Inverse(joint.ConnectedBody!.Transform.Rotation) * joint.Transform.Rotation);
            int p = _poseIndex[i];
            Quaternion turn = p >= 0 && _activeRagdollPoseSetter != null ? _activeRagdollPoseSetter.pose[p] : Quaternion.Identity;
            joint.TargetRotation = relative * turn;
            joint.Reconnect();
        }

        if (animController != null) animController.Enabled = false;
        if (_animationMirror != null) _animationMirror.Enabled = false;
        if (_playerRigidbody != null) _playerRigidbody.IsKinematic = true;
        if (handlebarJoint != null) handlebarJoint.Enabled = true;
    }

    /// <summary>
    /// Switches the ragdoll off: the hinge goes, every body returns to its starting pose, still and
    /// kinematic, the drawn parts to the pose they had at the crash, and the rider's body, animator
    /// and stance mirroring come back. Nothing when already off.
    /// </summary>
    public void DisableRagdoll()
    {
        if (!isRagdoll) return;
        isRagdoll = false;
        if (handlebarJoint != null) handlebarJoint.Enabled = false;
        if (ragdollRBs.Count > 1) ragdollRBs[1].Transform.SetPositionAndRotation(_bikeRootPosition, _bikeRootRotation);
        for (int i = 0; i < ragdollRBs.Count; i++)
        {
            RigidBody body = ragdollRBs[i];
            if (body.IsKinematic) continue;
            body.Interpolation = RigidBodyInterpolation.None;
            body.Transform.LocalPosition = initialRBLocalPositions[i];
            body.Transform.LocalRotation = initialRBLocalRotations[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
            body.DetectCollisions = false;
        }
        SetCollidersEnabled(false);
        Physics.SyncTransforms();
        for (int i = 0; i < _parts.Count; i++)
        {
            RagdollPart part = _parts[i];
            part.visual.LocalPosition = part.visualLocalPosition;
            part.visual.LocalRotation = part.visualLocalRotation;
        }
        if (_playerRigidbody != null) _playerRigidbody.IsKinematic = false;
        if (animController != null) animController.Enabled = true;
        if (_animationMirror != null) _animationMirror.Enabled = true;
    }

    /// <summary>Each physics step while on: the crash _gravity on every body. While off, the steering hinge, once connected, is switched off.</summary>
    protected override void FixedUpdate()
    {
        if (!isRagdoll)
        {
            if (handlebarJoint is { Enabled: true, IsConnected: true }) handlebarJoint.Enabled = false;
            return;
        }
        for (int i = 0; i < ragdollRBs.Count; i++)
        {
            RigidBody body = ragdollRBs[i];
            if (!body.IsKinematic) body.AddForce(_gravity, ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// <paramref name="velocity"/> less its part along <paramref name="normal"/> when that part is
    /// positive (moving along the normal); otherwise unchanged.
    /// </summary>
    public static Vector3 RemoveVelocityAlongGroundNormal(Vector3 normal, Vector3 velocity)
    {
        float d = Vector3.Dot(normal, velocity);
        return d > 0f ? velocity - normal * d : velocity;
    }

    private static void Follow(RagdollPart part) => part.visual.SetPositionAndRotation(part.body.Transform.Position, part.body.Transform.Rotation);

    // Late in each frame, after animation: the drawn parts take the bodies' (interpolated) poses, parents first.
    private IEnumerator<float> FollowBodies()
    {
        while (true)
        {
            if (isRagdoll && _parts.Count > 1)
            {
                // The bike model carries the rider's pelvis: it goes first.
                Follow(_parts[1]);
                for (int i = 0; i < _parts.Count; i++)
                {
                    if (i != 1) Follow(_parts[i]);
                }
            }
            yield return 0f;
        }
    }
}
