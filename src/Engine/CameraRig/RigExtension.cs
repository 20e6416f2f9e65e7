using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// An add-on to the virtual camera on its own object, called around that camera's pipeline: once
/// before it and once after each stage. A mixing camera also calls its own extensions. Hooks run
/// late in the frame inside the rig's update; they change the state they are given (usually its
/// corrections) and must not move the camera's objects.
/// </summary>
public abstract class RigExtension : Component
{
    /// <summary>The camera this extension is attached to (on the same object), or null.</summary>
    public VirtualCameraBase? VirtualCamera => GetComponent<VirtualCameraBase>();

    /// <summary>Before the pipeline of <paramref name="vcam"/>. Default nothing.</summary>
    public virtual void PrePipelineMutateCameraState(VirtualCameraBase vcam, ref RigCameraState state, float deltaTime)
    {
    }

    /// <summary>After <paramref name="stage"/> of <paramref name="vcam"/>'s pipeline. <paramref name="deltaTime"/> below 0: no damping.</summary>
    public abstract void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime);
}
