/*
 * Turns a replay keyframe into a live camera pose and a live camera back into a keyframe. Both
 * directions call Init first, so the rig camera and its add-ons have been looked up, and both
 * split the pose into a recorded part and an offset when an offset add-on is present. Applying a
 * keyframe also stores it in _lastAppliedData, which the quality-level handler reads later to
 * decide on the full-screen effect. Lens and pose are set before the effects, and most effects
 * need a post-processing volume.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;

namespace Rideline.Game.Cameras;

public partial class ZBCameraControllerBase
{
    /// <summary>A copy of <paramref name="data"/> with this camera's pose, lens and offsets filled in.</summary>
    public virtual ZBReplayKeyframeData GetKeyframeData(ZBReplayKeyframeData data)
    {
        Init();
        Transform root = _cameraRoot ?? Transform;
        if (rigCamera != null)
        {
            data.effectsData.fieldOfView.Value = rigCamera.Lens.FieldOfView;
            // Roll and Dutch have opposite signs. ApplyKeyframeData negates again, so a Dutch of 5
            // is stored as roll -5 and comes back as 5.
            data.cameraData.roll = -rigCamera.Lens.Dutch;
        }
        data.cameraData.position = root.Position;
        data.cameraData.orientation = root.Rotation;
        if (_cameraOrientationOffset != null)
        {
            data.cameraData.orientationOffset = _cameraOrientationOffset.m_OffsetXY;
            // Built from the recorded orientation and not from root, because with this add-on root
            // carries only the recorded rotation and the add-on carries the offset.
            data.cameraData.orientation = RigMaths.ApplyCameraRotation(data.cameraData.recordedOrientation, _cameraOrientationOffset.m_OffsetXY, Vector3.UnitY);
        }
        if (_cameraOffset != null)
        {
            data.cameraData.positionOffset = _cameraOffset.Offset;
            // The offset is in the camera's own axes, so the recorded orientation turns it into
            // world space before it is added.
            data.cameraData.position = data.cameraData.recordedPosition + Vector3.Transform(_cameraOffset.Offset, data.cameraData.recordedOrientation);
        }
        return data;
    }

    /// <summary>Puts the camera at a keyframe's pose and lens and applies its effects; <paramref name="globalTime"/> is not used here.</summary>
    public virtual void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime)
    {
        Init();
        _lastAppliedData = data;
        Transform root = _cameraRoot ?? Transform;
        if (rigCamera != null)
        {
            rigCamera.Lens.Dutch = -data.cameraData.roll;
            float fov = data.effectsData.fieldOfView.Value;
            // A field of view of 0 is refused and logged, and the lens keeps its previous value.
            if (fov != 0f) rigCamera.Lens.FieldOfView = fov;
            else Log.Info($"{this} trying to set FOV to 0");
        }
        root.SetPositionAndRotation(data.cameraData.position, data.cameraData.orientation);
        // With an offset add-on, root goes back to the recorded pose and the add-on carries the
        // offset. Keeping the full pose set above would count the offset twice.
        if (_cameraOffset != null)
        {
            root.Position = data.cameraData.recordedPosition;
            _cameraOffset.Offset = data.cameraData.positionOffset;
        }
        if (_cameraOrientationOffset != null)
        {
            root.Rotation = data.cameraData.recordedOrientation;
            _cameraOrientationOffset.m_OffsetXY = data.cameraData.orientationOffset;
        }
        if (data.effectsData.cameraShake.IsSet && _noise1 != null) _noise1.AmplitudeGain = data.effectsData.cameraShake.Value * 0.05f;
        // Without a volume the method ends here, so the full-screen pass and its material are left
        // as they were too.
        if (postProcessingVolume == null) return;
        postProcessingVolume.weight = data.effectsData.AnySet() ? 1f : 0f;

        VolumeProfile? profile = postProcessingVolume.profile;
        _dof ??= profile?.depthOfField;
        _vignette ??= profile?.vignette;
        if (_dof != null)
        {
            KeyframeOptionalFloat dof = data.effectsData.depthOfField;
            if (dof.IsSet)
            {
                // The cameras focus on the rider's eyes.
                if (_dof.focusTarget == null || _dof.focusTarget.SceneObject.IsDestroyed)
                {
                    _dof.focusTarget = SceneObject.FindObjectOfType<PlayerEyeTarget>(true)?.Transform;
                }
                _dof.active = dof.Value > 0f;
                // A value of 50 gives v = 0.5: the aperture moves a quarter of the way from
                // maximum to minimum, and the focal length half way up its range.
                float v = Mathx.Clamp01(dof.Value * 0.01f);
                _dof.aperture = _dof.maxAperture + System.MathF.Min(v * v, 1f) * (_dof.minAperture - _dof.maxAperture);
                _dof.focalLength = _dof.minFocalLength + v * (_dof.maxFocalLength - _dof.minFocalLength);
            }
            else
            {
                _dof.active = false;
            }
        }
        if (_fullScreenPass != null && _fullScreenPostFXMat != null)
        {
            KeyframeEffectsData e = data.effectsData;
            _fullScreenPass.Active = ShouldEnablePostProcessing(data);
            _fullScreenPostFXMat.SetFloat(FullScreenPassFeature.DistortionProperty, Math.Clamp(e.fishEye.Value * 0.01f, -1f, 1f));
            // Inside geometry (-100) wins over a weaker grain and gives +1; film grain gives negative values.
            float tape = MathF.Abs(e.insideGeometry) > MathF.Abs(e.filmGrain.Value) ? e.insideGeometry : e.filmGrain.Value;
            _fullScreenPostFXMat.SetFloat(FullScreenPassFeature.OldTapeIntensityProperty, Math.Clamp(-0.01f * tape, -1f, 1f));
        }
        if (_vignette != null)
        {
            _vignette.active = data.effectsData.vignette.IsSet;
            _vignette.intensity = Mathx.Clamp01(data.effectsData.vignette.Value * 0.01f);
        }
    }
}
