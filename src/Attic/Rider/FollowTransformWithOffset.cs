using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// Late each frame, takes the rotation of one transform (times <see cref="addedRotation"/>) and the
/// position of another (plus an offset in this transform's space). Either source may be left out.
/// </summary>
public sealed class FollowTransformWithOffset : Component
{
    public Transform? sourcePositionTransform;
    public Transform? sourceRotationTransform;

    /// <summary>Offset from the position source, in this transform's space (m).</summary>
    public Vector3 sourceOffsetLocalToRotationTransform;

    /// <summary>Turn on top of the rotation source's, in its frame.</summary>
    public Quaternion addedRotation = Quaternion.Identity;

    protected override void LateUpdate()
    {
        if (sourceRotationTransform != null) Transform.Rotation = sourceRotationTransform.Rotation * addedRotation;
        if (sourcePositionTransform != null)
        {
            Transform.Position = sourcePositionTransform.Position + Transform.TransformDirection(sourceOffsetLocalToRotationTransform);
        }
    }
}
