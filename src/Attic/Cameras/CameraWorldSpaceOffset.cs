using System;
using System.Numerics;
using Rideline.Engine.CameraRig;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: shifts the look-at point by <see cref="m_Offset"/> (world) before the pipeline,
/// scaled by the clamped look-at significance, and, unless only the look-at point should move, the
/// camera by the same offset after <see cref="m_ApplyAfter"/>. It acts for every camera passing through it.
/// </summary>
public sealed class CameraWorldSpaceOffset : RigExtension
{
    public Vector3 m_Offset;

    public bool m_ApplyLookAtShiftOnly;

    public float m_LookAtSignificance = 1f;

    public CameraStage m_ApplyAfter = CameraStage.Aim;

    public override void PrePipelineMutateCameraState(VirtualCameraBase vcam, ref RigCameraState state, float deltaTime) =>
        state.ReferenceLookAt += m_Offset * Math.Clamp(m_LookAtSignificance, 0f, 1f);

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage == m_ApplyAfter && !m_ApplyLookAtShiftOnly) state.PositionCorrection += m_Offset;
    }
}
