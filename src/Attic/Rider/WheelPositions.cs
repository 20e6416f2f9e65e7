using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider;

/// <summary>
/// Each frame, takes <see cref="root"/>'s position and rotation, then turns about its own up by the
/// local yaw of <see cref="spinRoot"/> (degrees).
/// </summary>
public sealed class WheelPositions : Component
{
    public Transform? root;
    public Transform? spinRoot;

    protected override void Update()
    {
        if (root == null) return;
        Transform.SetPositionAndRotation(root.Position, root.Rotation);
        if (spinRoot == null) return;
        float yaw = Quat.ToEuler(spinRoot.LocalRotation).Y;
        Transform.Rotation = Quat.AngleAxis(yaw, Transform.Up) * Transform.Rotation;
    }
}
