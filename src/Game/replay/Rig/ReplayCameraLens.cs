/*
 * Stores the field of view with each snapshot and, on playback, keeps the last two values read so
 * that each update can blend between them.
 */
using System;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Replay.Rig;

/// <summary>Records the camera's field of view (a half-precision float, degrees) and blends it during playback.</summary>
public sealed class ReplayCameraLens : ReplayRecordableBehaviour
{
    private Camera? _camera;
    private float _last;
    private float _target;

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
        _target = _last = _camera?.FieldOfView ?? 60f;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (_camera != null) state.WriteHalf(_camera.FieldOfView);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        _last = _target;
        _target = state.ReadHalf();
    }

    public override void OnReplayUpdate(float t)
    {
        // Going from 60 to 40 degrees, t = 0.25 gives 55; clamping stops overshoot past either
        // snapshot.
        if (_camera != null) _camera.FieldOfView = _last + Math.Clamp(t, 0f, 1f) * (_target - _last);
    }

    public override void OnReplayReset() => _last = _target;
}
