using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Rider;

/// <summary>
/// The visual follow rig on "Player RB". Stand-in until the rig is built: the orient transform
/// (holding the drawn rider) is put on the body's pose each frame, with none of the rig's pitch,
/// roll, lift or flip offsets; the offsets other components read stay 0.
/// </summary>
public sealed class PhysicsFollow : Component
{
    /// <summary>Transform of the visual rig; the drawn rider hangs under it.</summary>
    public Transform? orientTransform;

    /// <summary>Target pitch offset (degrees) written by the hop sequence.</summary>
    public float rotationOffset;

    /// <summary>Tuck pitch (degrees) written by the hub's tuck.</summary>
    public float tuckOffset;

    /// <summary>Damped pitch offset (degrees) read by the hub's air turning.</summary>
    public float dampedRotationOffset;

    /// <summary>Damped manual pitch (degrees): below −10 the front wheel is visually up, above 10 the back.</summary>
    public float dampedManualAngles;

    /// <summary>Axis of the visual flip.</summary>
    public Vector3 flipAxis = Vector3.UnitX;

    public RigidBody? rb;

    protected override void Awake() => rb = GetComponent<RigidBody>();

    /// <summary>Frame step, last of the hub's frame: places the rig on the body.</summary>
    public void ManualUpdate()
    {
        if (orientTransform == null || rb == null) return;
        orientTransform.Position = Transform.Position;
        orientTransform.Rotation = Transform.Rotation;
    }

    /// <summary>Rider restart: offsets 0 and the rig on the body.</summary>
    public void Reset()
    {
        ResetOffsets();
        ManualUpdate();
    }

    public void ResetOffsets()
    {
        rotationOffset = 0f;
        tuckOffset = 0f;
        dampedRotationOffset = 0f;
        dampedManualAngles = 0f;
    }

    /// <summary>Starts a flip about the body's right axis.</summary>
    public void ResetFlipAxis()
    {
        if (rb != null) flipAxis = Vector3.Transform(Vector3.UnitX, rb.Rotation);
    }
}
