using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Cameras;

public sealed partial class ActiveCameraManager
{
    /// <summary>Hands the renderer the volume effects of the camera that shows, late in the frame once the cameras have moved.</summary>
    protected override void LateUpdate() => ScreenEffects.Volume = GatherVolumes();

    protected override void OnDisable() => ScreenEffects.Volume = default;

    /// <summary>
    /// The volume effects in force: the follow camera's own in play; the replay cameras' by their mix
    /// weights while a replay shows, with the replay volume on top. Depth of field focuses on the
    /// target of the most present lens (the rider's eyes for the replay cameras).
    /// </summary>
    public ScreenVolumeSettings GatherVolumes()
    {
        var s = new ScreenVolumeSettings();
        float dofWeight = 0f;
        Transform? focus = null;
        VirtualCamera? follow = defaultCam?.RigCamera;
        if (_activeCamera != null && _activeCamera == follow)
        {
            Add(ref s, ref dofWeight, ref focus, defaultCam!.postProcessingVolume, 1f);
        }
        else if (_activeCamera != null && _activeCamera == mixingCamera && mixedCameraController != null)
        {
            var children = mixedCameraController.ChildCameras;
            float total = 0f;
            for (int i = 0; i < children.Count; i++) total += mixingCamera!.GetWeight(i);
            for (int i = 0; i < children.Count && total > 0f; i++)
            {
                float w = mixingCamera!.GetWeight(i) / total;
                if (w > 0f && children[i] is { } c) Add(ref s, ref dofWeight, ref focus, c.postProcessingVolume, w);
            }
        }
        if (_activeCamera != follow) Add(ref s, ref dofWeight, ref focus, replayPostProcessing, 1f);
        if (s.DepthOfField)
        {
            Vector3? eye = sceneCamera?.Transform.Position;
            s.FocusDistance = focus != null && !focus.SceneObject.IsDestroyed && eye != null ? Vector3.Distance(eye.Value, focus.Position) : 0f;
        }
        return s;
    }

    private static void Add(ref ScreenVolumeSettings s, ref float dofWeight, ref Transform? focus, PostProcessingVolume? volume, float weight)
    {
        if (volume == null || !volume.Enabled || volume.profile == null) return;
        float w = weight * Engine.Maths.Mathx.Clamp01(volume.weight);
        if (w <= 0f) return;
        VolumeProfile p = volume.profile;
        if (p.vignette is { active: true } v) s.Vignette += v.intensity * w;
        if (p.chromaticAberration is { active: true } ca) s.ChromaticAberration += ca.intensity * w;
        if (p.depthOfField is { active: true } dof && w > dofWeight)
        {
            // Lens settings do not blend: the most present camera's lens holds.
            dofWeight = w;
            s.DepthOfField = true;
            s.Aperture = dof.aperture;
            s.FocalLength = dof.focalLength;
            focus = dof.focusTarget;
        }
    }
}
