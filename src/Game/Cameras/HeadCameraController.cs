/*
 * Holds the replay camera on the rider's recorded eyes and adds a user-set pitch and yaw. Init
 * finds the eye tracker and head in the scene, and ManualUpdate re-places the camera at each step.
 * Editing changes only the look offset, which passes through the rig's offset components into
 * keyframes and back.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;

namespace Rideline.Game.Cameras;

/// <summary>
/// The replay camera at the rider's eyes: it sits on the recorded eyes and looks where they look, turned
/// by the keyframe's look offset (which turns the recorded head too).
/// </summary>
public class HeadCameraController : ZBCameraControllerBase
{
    protected ZBReplayTransformWithModifiers? _head;
    protected ZBEyeTrackerForReplay? _eye;
    protected Vector3 _localTranslation;
    protected Vector2 _localRotation;

    public override void Init()
    {
        // Without this check a repeated Init would search the scene again.
        if (_initialized) return;
        base.Init();
        _head = SceneObject.FindObjectOfType<ZBReplayTransformWithModifiers>(true);
        _eye = SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>(true);
    }

    public override void ManualUpdate()
    {
        PlaceAtEyes();
        base.ManualUpdate();
        // Pitch and yaw come from the last applied data, not from _localRotation, so an edit turns
        // the head only once it is in that data; roll stays 0.
        if (_head != null) _head.orientationOffset = new Vector3(_lastAppliedData.cameraData.orientationOffset.X, _lastAppliedData.cameraData.orientationOffset.Y, 0f);
    }

    public override void ProcessEditingUpdate()
    {
        // Must run first: it refreshes _fov, the damped turns and _pointerLook used below.
        base.ProcessEditingUpdate();
        // Scales turning with the field of view: at tool speed 1, 50 degrees gives 2 and 25 gives
        // 1. The damped turns already include the time step.
        float c = _fov / 25f * (IGameManager.Current?.CameraToolSpeed ?? 1f);
        // Pitch stays within -85 to 85 degrees; yaw is unbounded.
        _localRotation.X = ClampPitch(_localRotation.X - c * _dampedRotateVertical - _pointerLook.X);
        _localRotation.Y += c * _dampedRotateHorizontal + _pointerLook.Y;
        if (_eye != null) _localTranslation = Transform.InverseTransformPoint(_eye.GetPosition());
        if (_cameraOffset != null) _cameraOffset.Offset = _localTranslation;
        if (_cameraOrientationOffset != null) _cameraOrientationOffset.m_OffsetXY = _localRotation;
    }

    public override ZBReplayKeyframeData GetKeyframeData(ZBReplayKeyframeData data)
    {
        data = base.GetKeyframeData(data);
        // With no offset component, the base's value stands.
        if (_cameraOffset != null) data.cameraData.positionOffset = _cameraOffset.Offset;
        if (_cameraOrientationOffset != null) data.cameraData.orientationOffset = _cameraOrientationOffset.m_OffsetXY;
        return data;
    }

    public override void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime)
    {
        base.ApplyKeyframeData(data, globalTime);
        if (_cameraOrientationOffset != null) _cameraOrientationOffset.m_OffsetXY = data.cameraData.orientationOffset;
        _localTranslation = data.cameraData.positionOffset;
        _localRotation = data.cameraData.orientationOffset;
        // With an eye tracker this zeroes the position offset just loaded; without one the
        // keyframe's offset stays in _localTranslation.
        PlaceAtEyes();
    }

    private void PlaceAtEyes()
    {
        if (_eye == null) return;
        Transform.SetPositionAndRotation(_eye.GetPosition(), _eye.Transform.Rotation);
        _localTranslation = Vector3.Zero;
        if (_cameraOffset != null) _cameraOffset.Offset = Vector3.Zero;
    }
}
