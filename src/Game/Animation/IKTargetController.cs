using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Places its object at <see cref="source"/> plus <see cref="offset"/> in <see cref="parent"/>'s axes and scale (the hips target).</summary>
public sealed class IKTargetController : Component
{
    public Transform? parent;
    public Transform? source;

    /// <summary>Written by the inverse kinematics each frame.</summary>
    public Vector3 offset;

    protected override void LateUpdate() => Place();

    /// <summary>Places the object now.</summary>
    public void Place()
    {
        if (source == null) return;
        Vector3 add = parent != null ? parent.TransformVector(offset) : offset;
        Transform.Position = source.Position + add;
    }
}
