/*
 * Goes through the base accessors unless a transform is set, in which case it reads and writes
 * that transform directly.
 */
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>Rotation tweens along the shortest arc, of a getter/setter pair or a transform's rotation.</summary>
internal sealed class QuaternionTweener : ValueTweener<Quaternion>
{
    internal Transform? transform;
    internal TransformChannel channel;

    /// <summary>
    /// Every channel other than Rotation, None included, means LocalRotation; Write must choose the
    /// same way.
    /// </summary>
    protected override Quaternion Read() => transform == null ? base.Read()
        : channel == TransformChannel.Rotation ? transform.Rotation : transform.LocalRotation;

    protected override void Write(Quaternion value)
    {
        if (transform == null) base.Write(value);
        else if (channel == TransformChannel.Rotation) transform.Rotation = value;
        else transform.LocalRotation = value;
    }

    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// A transform left set would make a reused tweener bypass its base accessors.
    /// </summary>
    protected override void ClearValues()
    {
        base.ClearValues();
        transform = null;
        channel = TransformChannel.None;
    }

    internal override void ReturnToPool() => manager.quaternions.Return(this);
}
