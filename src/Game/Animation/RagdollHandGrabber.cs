using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Makes a ragdoll hand hold on to the ground where it first touches it: once per crash, when the
/// hand comes within <see cref="reach"/> of the level's ground (a surface below it, not a wall),
/// a ball joint pins it to that spot
/// until the ragdoll is switched off. Sits on the hand's (forearm's) body; runs each physics step,
/// allocation-free.
/// </summary>
public sealed class RagdollHandGrabber : Component
{
    public StateController? stateController;
    public bool hasGrabbed;
    public RigidBody? rb;

    /// <summary>Name of the anchor object made when the component starts.</summary>
    public string grabName = "Hand Grab";

    /// <summary>The pin: a ball joint on the anchor's kinematic body, holding the hand.</summary>
    public BallSocketJoint? joint;

    /// <summary>The hand's point in the body's local frame.</summary>
    public Vector3 handOffset;

    /// <summary>Radius of the touch test around the hand (units).</summary>
    public float reach = 0.3f;

    /// <summary>Compliance of the grip (see <see cref="BallSocketJoint.Softness"/>).</summary>
    public float gripSoftness = 0.02f;

    /// <summary>Least upward part of a surface's normal for the hand to hold it.</summary>
    public const float MinGroundUp = 0.5f;

    private readonly Collider[] _touches = new Collider[4];
    private RigidBody? _anchor;

    /// <summary>The hand's world position now.</summary>
    public Vector3 HandPosition => Transform.TransformPoint(handOffset);

    protected override void Start()
    {
        stateController ??= SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true)?.GetComponent<StateController>();
        rb ??= GetComponent<RigidBody>();
        var anchor = new SceneObject(grabName, SceneObject.World);
        anchor.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        anchor.Transform.Position = HandPosition;
        _anchor = anchor.AddComponent<RigidBody>();
        _anchor.IsKinematic = true;
        _anchor.DetectCollisions = false;
        joint = anchor.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = rb;
        // A firm grip, not a weld: a tumbling body pulls the hand a little instead of tearing the arm.
        joint.Softness = gripSoftness;
        joint.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (rb == null || joint == null || _anchor == null) return;
        if (rb.IsKinematic)
        {
            hasGrabbed = false;
            if (joint.Enabled) joint.Enabled = false;
            return;
        }
        if (hasGrabbed) return;
        int ground = stateController?.groundLayers ?? RiderLayers.GroundMask;
        Vector3 hand = HandPosition;
        int count = Physics.OverlapSphereNonAlloc(hand, reach, _touches, ground, QueryTriggerInteraction.Ignore);
        System.Array.Clear(_touches);
        if (count == 0) return;
        // Walls are on the ground layers too; only a surface under the hand is ground to hold.
        if (!Physics.Raycast(hand + Vector3.UnitY * reach, -Vector3.UnitY, out RaycastHit below, 2f * reach, ground, QueryTriggerInteraction.Ignore)
            || below.Normal.Y < MinGroundUp)
        {
            return;
        }
        _anchor.Position = hand;
        joint.Enabled = true;
        hasGrabbed = true;
    }
}
