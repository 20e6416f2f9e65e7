using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Cameras;

/// <summary>Circles a point <see cref="distanceFromPoint"/> in front of this object about the world's up, facing it (backdrop cameras).</summary>
public sealed class RotateAroundWorldPoint : Component
{
    public float distanceFromPoint = 100f;

    public Vector3 worldPoint;

    /// <summary>Degrees per second.</summary>
    public float speed = 2f;

    protected override void Update()
    {
        worldPoint = Transform.Position + Transform.Forward * distanceFromPoint;
        float angle = speed * Time.DeltaTime;
        if (angle == 0f) return;
        Quaternion turn = Quat.AngleAxis(angle, Vector3.UnitY);
        Vector3 position = worldPoint + Vector3.Transform(Transform.Position - worldPoint, turn);
        Transform.SetPositionAndRotation(position, Quaternion.Normalize(turn * Transform.Rotation));
    }
}
