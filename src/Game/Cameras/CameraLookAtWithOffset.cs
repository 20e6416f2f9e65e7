using System;
using System.Numerics;
using Rideline.Engine.CameraRig;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: turns a camera with a look-at target towards it by <see cref="m_LookAtAmount"/>,
/// then as <see cref="CameraOrientationOffset"/>, remembering the orientation before the offset; it
/// also holds the tripod camera's raw orientation and offers the partial look-at turn the replay editor uses.
/// </summary>
public sealed class CameraLookAtWithOffset : RigExtension
{
    /// <summary>Within this distance (metres) of the target no look-at turn is made.</summary>
    public static readonly float m_MinLookAtDistance = 0.2f;

    public Vector2 m_OffsetXY;

    public CameraStage m_ApplyAfter = CameraStage.Aim;

    /// <summary>The orientation just before the offset was last applied.</summary>
    public Quaternion m_PreOffsetOrientation = Quaternion.Identity;

    /// <summary>Held for the tripod camera; the extension's own step does not use it.</summary>
    public Quaternion m_RawOrientation = Quaternion.Identity;

    /// <summary>How far a camera with a look-at target turns to face it (0..1), before the offset.</summary>
    public float m_LookAtAmount = 1f;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != m_ApplyAfter || vcam != VirtualCamera) return;
        // A camera with a look-at target turns towards it by the look-at amount (the tripod's strength).
        if (state.HasLookAt && m_LookAtAmount > 0f)
        {
            state.RawOrientation = CalculateLookAtOrientation(state.ReferenceLookAt, state.RawPosition, state.RawOrientation, m_LookAtAmount);
        }
        m_PreOffsetOrientation = state.RawOrientation;
        state.RawOrientation = RigMaths.ApplyCameraRotation(state.RawOrientation, m_OffsetXY, state.ReferenceUp);
    }

    /// <summary>
    /// <paramref name="cameraOrientation"/> turned by <paramref name="lookAtAmount"/> (clamped to 0..1)
    /// of the pitch and yaw that face <paramref name="target"/> from <paramref name="camera"/>
    /// (world up); unchanged when the target is 0.2 units away or nearer.
    /// </summary>
    public static Quaternion CalculateLookAtOrientation(Vector3 target, Vector3 camera, Quaternion cameraOrientation, float lookAtAmount)
    {
        Vector3 v = target - camera;
        Vector2 r = RigMaths.GetCameraRotationToTarget(cameraOrientation, v, Vector3.UnitY);
        float t = v.Length() > m_MinLookAtDistance ? lookAtAmount : 0f;
        t = Math.Clamp(t, 0f, 1f);
        return RigMaths.ApplyCameraRotation(cameraOrientation, r * t, Vector3.UnitY);
    }
}
