using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.Cameras;

/// <summary>
/// A plain chase camera, standing in until the game's follow camera exists: it keeps behind and
/// above the object named <see cref="targetName"/> (the rider's body) along that object's heading,
/// with damped position, heading and aim. Until the target exists it frames
/// <see cref="fallbackTarget"/> the same way, and looks for the target again every
/// <see cref="searchInterval"/> seconds. Runs in LateUpdate on scaled time, so it holds still
/// while the game is paused.
/// </summary>
public sealed class ChaseCamera : Component
{
    public string targetName = "Player RB";

    /// <summary>The followed transform; found by <see cref="targetName"/> when not set.</summary>
    public Transform? target;

    /// <summary>Framed while no target exists (the level's start point, say); may be null.</summary>
    public Transform? fallbackTarget;

    /// <summary>Metres behind the target, along its heading.</summary>
    public float distance = 10.5f;

    /// <summary>Metres above the target.</summary>
    public float height = 4.4f;

    /// <summary>The aim point's height above the target, metres.</summary>
    public float lookHeight = 2.4f;

    /// <summary>Seconds the position takes to catch up, roughly.</summary>
    public float positionSmoothTime = 0.2f;

    public float headingSmoothTime = 0.45f;
    public float lookSmoothTime = 0.1f;

    public float searchInterval = 0.5f;

    private bool _placed;
    private float _yaw;
    private float _yawVelocity;
    private Vector3 _velocity;
    private Vector3 _look;
    private Vector3 _lookVelocity;
    private float _nextSearch;

    /// <summary>What the camera follows this frame: the target, else the fallback, else nothing.</summary>
    public Transform? Followed => target != null && !target.SceneObject.IsDestroyed ? target : fallbackTarget;

    protected override void LateUpdate()
    {
        if ((target == null || target.SceneObject.IsDestroyed) && Time.UnscaledTime >= _nextSearch)
        {
            _nextSearch = Time.UnscaledTime + searchInterval;
            target = SceneObject.Find(targetName)?.Transform;
        }
        Transform? followed = Followed;
        if (followed == null) return;
        Step(followed, Time.DeltaTime);
    }

    /// <summary>Puts the camera straight onto its resting place behind the followed object, with no damping.</summary>
    public void Snap()
    {
        Transform? followed = Followed;
        if (followed == null) return;
        _placed = false;
        Step(followed, 0f);
    }

    private void Step(Transform followed, float dt)
    {
        Vector3 forward = followed.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float targetYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI) : _yaw;
        Vector3 anchor = followed.Position;
        if (!_placed)
        {
            _yaw = targetYaw;
            _yawVelocity = 0f;
            _velocity = Vector3.Zero;
            _lookVelocity = Vector3.Zero;
            _look = anchor + Vector3.UnitY * lookHeight;
            Transform.Position = Resting(anchor, _yaw);
            _placed = true;
        }
        else
        {
            _yaw = Mathx.SmoothDampAngle(_yaw, targetYaw, ref _yawVelocity, headingSmoothTime, float.PositiveInfinity, dt);
            Transform.Position = Mathx.SmoothDamp(Transform.Position, Resting(anchor, _yaw), ref _velocity, positionSmoothTime, float.PositiveInfinity, dt);
            _look = Mathx.SmoothDamp(_look, anchor + Vector3.UnitY * lookHeight, ref _lookVelocity, lookSmoothTime, float.PositiveInfinity, dt);
        }
        Vector3 aim = _look - Transform.Position;
        if (aim.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(aim, Vector3.UnitY);
    }

    private Vector3 Resting(Vector3 anchor, float yaw)
    {
        float a = yaw * (MathF.PI / 180f);
        var back = new Vector3(-MathF.Sin(a), 0f, -MathF.Cos(a));
        return anchor + back * distance + Vector3.UnitY * height;
    }
}
