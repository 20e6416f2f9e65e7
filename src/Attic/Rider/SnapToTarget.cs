using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>Late each frame, puts this transform on <see cref="target"/>'s position.</summary>
public sealed class SnapToTarget : Component
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Position;
    }
}
