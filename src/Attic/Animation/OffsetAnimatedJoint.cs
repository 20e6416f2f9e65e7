using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>Late each frame, turns its joint by <see cref="offset"/> (Euler degrees, in the joint's own frame) on top of the animated pose.</summary>
public sealed class OffsetAnimatedJoint : Component
{
    public Vector3 offset;

    protected override void LateUpdate() => Transform.LocalRotation *= Quat.Euler(offset);
}
