using System.Numerics;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Extension: after <see cref="ApplyAfter"/>, moves its camera by <see cref="Offset"/> in the
/// camera's own axes (x right, y up, z forward), as a correction.
/// </summary>
public sealed class CameraOffset : RigExtension
{
    public Vector3 Offset;

    public CameraStage ApplyAfter = CameraStage.Aim;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != ApplyAfter || Offset == Vector3.Zero || vcam != VirtualCamera) return;
        state.PositionCorrection += Vector3.Transform(Offset, state.CorrectedOrientation);
    }
}
