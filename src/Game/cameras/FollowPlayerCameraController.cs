using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Cameras;

/// <summary>
/// Stand-in for the in-game follow camera until cameras are built: it trails "Player RB" at a fixed
/// height and distance, damped on scaled time, and <see cref="Reset"/> snaps it back behind the rider.
/// </summary>
public class FollowPlayerCameraController : Component
{
    /// <summary>Metres above the body.</summary>
    public float height = 2.2f;

    /// <summary>Metres behind the body.</summary>
    public float distance = 5.5f;

    /// <summary>Fraction of the gap closed per second.</summary>
    public float damping = 4f;

    private Transform? _target;

    /// <summary>Puts the framing back to its defaults: the camera jumps behind the rider.</summary>
    public void Reset()
    {
        Find();
        if (_target == null) return;
        Transform.SetPositionAndRotation(Desired(out Quaternion look), look);
    }

    protected override void Start() => Reset();

    protected override void LateUpdate()
    {
        Find();
        if (_target == null) return;
        Vector3 desired = Desired(out _);
        float t = Mathx.Clamp01(damping * Time.DeltaTime);
        Vector3 position = Vector3.Lerp(Transform.Position, desired, t);
        Vector3 toTarget = _target.Position + Vector3.UnitY - position;
        Quaternion look = toTarget.LengthSquared() > 1e-6f ? Quat.LookRotation(toTarget) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, look);
    }

    private Vector3 Desired(out Quaternion look)
    {
        Vector3 forward = _target!.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 position = _target.Position - forward * distance + Vector3.UnitY * height;
        look = Quat.LookRotation(_target.Position + Vector3.UnitY - position);
        return position;
    }

    private void Find()
    {
        if (_target != null && !_target.SceneObject.IsDestroyed) return;
        _target = SceneObject.Find("Player RB")?.Transform;
    }
}
