/*
 * Tweens a Vector3 through the inherited getter and setter, or straight on a transform when one is
 * set, with the channel picking the property; start capture goes through Read and eased steps
 * through Write.
 */
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>Vector tweens of a getter/setter pair or of a transform's position or scale.</summary>
internal class Vector3Tweener : ValueTweener<Vector3>
{
    internal Transform? transform;
    internal TransformChannel channel;

    /// <summary>
    /// With a transform set, any channel but the two positions, even None, means local scale, as in
    /// Write.
    /// </summary>
    protected override Vector3 Read() => transform == null ? base.Read() : channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    protected override void Write(Vector3 value)
    {
        if (transform == null)
        {
            base.Write(value);
            return;
        }
        switch (channel)
        {
            case TransformChannel.Position: transform.Position = value; break;
            case TransformChannel.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override void ClearValues()
    {
        base.ClearValues();
        // Left set, it would make the pooled tween's next use bypass its getter and setter.
        transform = null;
        channel = TransformChannel.None;
    }

    internal override void ReturnToPool() => manager.vector3s.Return(this);
}
