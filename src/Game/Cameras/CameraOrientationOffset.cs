using System.Numerics;
using Rideline.Engine.CameraRig;

namespace Rideline.Game.Cameras;

/// <summary>Rig extension: after <see cref="m_ApplyAfter"/> turns its own camera by <see cref="m_OffsetXY"/> (degrees: x pitch, y yaw).</summary>
public sealed class CameraOrientationOffset : RigExtension
{
    public Vector2 m_OffsetXY;

    public CameraStage m_ApplyAfter = CameraStage.Aim;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != m_ApplyAfter || vcam != VirtualCamera) return;
        state.RawOrientation = RigMaths.ApplyCameraRotation(state.RawOrientation, m_OffsetXY, state.ReferenceUp);
    }
}
