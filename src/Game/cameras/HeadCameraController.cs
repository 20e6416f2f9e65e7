/*
 * Drives a replay camera held at the rider's recorded eye position while the player turns it. Init
 * finds the head and the eye tracker. ProcessEditingUpdate turns input into pitch and yaw and
 * works out the eye offset, and GetKeyframeData and ApplyKeyframeData carry the offsets to and
 * from keyframes. ManualUpdate hands the last applied angles to the head, with no roll.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.GameFlow;
using Rideline.Game.ReplayEditor;

namespace Rideline.Game.Cameras;

/// <summary>The replay camera at the rider's eyes: its offset always puts it on the recorded eye position.</summary>
public class HeadCameraController : ZBCameraControllerBase
{
    protected ZBReplayTransformWithModifiers? _head;
    protected ZBEyeTrackerForReplay? _eye;
    protected Vector3 _localTranslation;
    protected Vector2 _localRotation;

    public override void Init()
    {
        if (_initialized) return;
        base.Init();
        _head = SceneObject.FindObjectOfType<ZBReplayTransformWithModifiers>(true);
        _eye = SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>(true);
    }

    public override void ManualUpdate()
    {
        base.ManualUpdate();
        if (_head != null) _head.orientationOffset = new Vector3(_lastAppliedData.cameraData.orientationOffset.X, _lastAppliedData.cameraData.orientationOffset.Y, 0f);
    }

    public override void ProcessEditingUpdate()
    {
        base.ProcessEditingUpdate();
        // Turning scales with the field of view, so a narrow view turns more slowly: at tool speed
        // 1, a view of 50 gives 2 and one of 12.5 gives 0.5.
        float c = _fov / 25f * (GameManager.Instance != null ? GameManager.Instance.cameraToolSpeed : 1f);
        _localRotation.X = ClampPitch(_localRotation.X - c * _dampedRotateVertical);
        _localRotation.Y += c * _dampedRotateHorizontal;
        // Without an eye tracker the last translation stays, such as the one ApplyKeyframeData
        // stored.
        if (_eye != null) _localTranslation = Transform.InverseTransformPoint(_eye.GetPosition());
        if (_cameraOffset != null) _cameraOffset.Offset = _localTranslation;
        if (_cameraOrientationOffset != null) _cameraOrientationOffset.m_OffsetXY = _localRotation;
    }

    public override ZBReplayKeyframeData GetKeyframeData(ZBReplayKeyframeData data)
    {
        data = base.GetKeyframeData(data);
        if (_cameraOffset != null) data.cameraData.positionOffset = _cameraOffset.Offset;
        if (_cameraOrientationOffset != null) data.cameraData.orientationOffset = _cameraOrientationOffset.m_OffsetXY;
        return data;
    }

    public override void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime)
    {
        base.ApplyKeyframeData(data, globalTime);
        if (_cameraOrientationOffset != null) _cameraOrientationOffset.m_OffsetXY = data.cameraData.orientationOffset;
        _localTranslation = data.cameraData.positionOffset;
        // Seeds the editing state, so the next ProcessEditingUpdate turns on from this keyframe's
        // angles instead of jumping back to earlier ones.
        _localRotation = data.cameraData.orientationOffset;
    }
}
