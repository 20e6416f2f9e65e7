using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Each frame, sits on its target's position, then moves by <see cref="offset"/> in its own parent's space.</summary>
public sealed class BoneFollow : Component
{
    public Transform? target;
    public Vector3 offset;

    protected override void Update()
    {
        if (target == null) return;
        Transform.Position = target.Position;
        Transform.LocalPosition += offset;
    }
}
