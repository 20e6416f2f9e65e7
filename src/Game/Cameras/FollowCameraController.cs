/*
 * Holds a translation and a pitch/yaw offset relative to a recorded view, so an edit made at one
 * moment rides along as that view moves. Applying a keyframe loads both offsets, editing changes
 * them and hands them to the add-ons, and the object's own transform takes only the recorded pose.
 * CachePreEditData has to run before an edit, because MakePostEditSafe uses the cached offset as
 * the position to come from.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

/// <summary>
/// The replay camera that rides with the recorded follow camera: the object sits on the recorded view of
/// the last applied keyframe, and the offset add-ons carry the user's offset in that view's local axes.
/// </summary>
public class FollowCameraController : ZBCameraControllerBase
{
    protected Vector3 _localTranslation;
    protected Vector2 _localRotation;

    public Vector3 LocalTranslation => _localTranslation;

    public Vector2 LocalRotation => _localRotation;

    public override void ManualUpdate()
    {
        // A keyframe with no recorded view has a zero quaternion, which cannot be normalized; the
        // object then keeps its present pose.
        if (_lastAppliedData.cameraData.recordedOrientation.LengthSquared() > 1e-6f)
        {
            Transform.SetPositionAndRotation(_lastAppliedData.cameraData.recordedPosition, Quat.Normalized(_lastAppliedData.cameraData.recordedOrientation));
        }
        base.ManualUpdate();
    }

    public override void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime)
    {
        base.ApplyKeyframeData(data, globalTime);
        _localTranslation = data.cameraData.positionOffset;
        _localRotation = data.cameraData.orientationOffset;
    }

    /// <summary>The base damping, then the move taken along the offset view's own axes and stored in local axes.</summary>
    public override void ProcessEditingUpdate()
    {
        base.ProcessEditingUpdate();
        // Scales turning with the field of view, so a zoomed-in camera turns more slowly: 50
        // degrees at speed 1 gives 2, 25 gives 1. Pointer look is added unscaled.
        float c = _fov / 25f * (IGameManager.Current?.CameraToolSpeed ?? 1f);
        _localRotation.X = ClampPitch(_localRotation.X - c * _dampedRotateVertical - _pointerLook.X);
        _localRotation.Y += c * _dampedRotateHorizontal + _pointerLook.Y;
        Quaternion r = Transform.Rotation;
        Quaternion inv = Quaternion.Inverse(r);
        Quaternion yaw = Quat.AngleAxis(_localRotation.Y, Vector3.UnitY);
        Quaternion pitch = Quat.AngleAxis(_localRotation.X, Vector3.UnitX);
        // The rightmost rotation acts first: pitch, the recorded rotation, yaw about world up,
        // then the inverse back into local axes. The vertical move skips the view rotation, so it
        // follows world up however the camera is tilted.
        _localTranslation += Vector3.Transform(new Vector3(_dampedXTranslate, 0f, _dampedZTranslate + _pointerPush), inv * yaw * r * pitch)
            + Vector3.Transform(Vector3.UnitY * _dampedYTranslate, inv);
        ApplyOffsets();
    }

    /// <summary>
    /// Caches the local offset, not a world position; MakePostEditSafe converts it with the current
    /// transform.
    /// </summary>
    public override void CachePreEditData() => _preEditedPos = _localTranslation;

    public override void MakePostEditSafe()
    {
        Init();
        if (_mixedCameraController == null)
        {
            Log.Error($"_mixedCameraController is null. Does one exist in hierarchy? {GetComponentInParent<MixedCameraController>(includeInactive: true)}");
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 desired = position + Transform.TransformDirection(_localTranslation);
        Vector3 previous = position + Transform.TransformDirection(_preEditedPos);
        (bool corrected, Vector3 safe) = _mixedCameraController.CalculateSafeCameraWorldPosition(cameraCollider, desired, previous);
        if (!corrected) return;
        // A correction during a pure rotation leaves the stored offset as it was.
        if (_translateInputReceived) _localTranslation = Transform.InverseTransformDirection(safe - position);
        if (_cameraOffset != null) _cameraOffset.Offset = _localTranslation;
        // Clears the leftover damped motion, which would otherwise carry the next edit back
        // towards the obstacle.
        _dampedXTranslate = _dampedYTranslate = _dampedZTranslate = 0f;
    }

    protected void ApplyOffsets()
    {
        if (_cameraOffset != null) _cameraOffset.Offset = _localTranslation;
        if (_cameraOrientationOffset != null) _cameraOrientationOffset.m_OffsetXY = _localRotation;
    }
}
