using Rideline.Engine.CameraRig;

namespace Rideline.Game.Cameras;

/// <summary>A collider extension kept for the camera set-ups that carry it; it corrects nothing.</summary>
public sealed class CameraPostOffsetCollider : RigExtension
{
    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
    }
}
