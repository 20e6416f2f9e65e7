using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Animation;

/// <summary>
/// One limb of a <see cref="FullBodyIK"/>: its two bones and end point, the effector target, and
/// the weights the game sets (limb, effector position and rotation; the root effector's weights
/// are carried with the limb's).
/// </summary>
public sealed class IKLimb
{
    public Transform? upper;
    public Transform? lower;

    /// <summary>The bone turned to the target's rotation (a foot); may be null.</summary>
    public Transform? end;

    /// <summary>The point that reaches the target, in <see cref="lower"/>'s local space.</summary>
    public Vector3 endLocal;

    public Transform? target;

    /// <summary>Offset from the target in the target's space, metres.</summary>
    public Vector3 targetOffset;

    /// <summary>Direction (in the upper bone's parent space) the middle joint bends to.</summary>
    public Vector3 bendHint = Vector3.UnitZ;

    /// <summary>Rotation from the target to <see cref="end"/>'s world rotation when it is reached.</summary>
    public Quaternion endRotationOffset = Quaternion.Identity;

    public float limbWeight = 1f;
    public float positionWeight = 1f;
    public float rotationWeight = 1f;

    /// <summary>The weights of the effector at the limb's root (shoulder or thigh).</summary>
    public float rootPositionWeight = 1f;
    public float rootRotationWeight = 1f;

    /// <summary>World point the limb's end reaches for.</summary>
    public Vector3 TargetPosition => target == null ? Vector3.Zero : target.TransformPoint(targetOffset);
}
