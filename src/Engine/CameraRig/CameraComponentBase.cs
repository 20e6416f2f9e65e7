using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// One stage of a <see cref="VirtualCamera"/>'s pipeline, on the camera's own object. The camera
/// takes the first enabled component of each stage.
/// </summary>
public abstract class CameraComponentBase : Component
{
    /// <summary>The stage this component fills.</summary>
    public abstract CameraStage Stage { get; }

    /// <summary>The camera on this object, or null.</summary>
    public VirtualCamera? VirtualCamera => GetComponent<VirtualCamera>();

    /// <summary>
    /// Changes the state for this stage. <paramref name="deltaTime"/> below 0: no valid previous
    /// state, place without damping. Runs late in the frame; must not move other objects.
    /// </summary>
    public abstract void MutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime);

    /// <summary>Before the pipeline: a chance to change the state (the lens, say). Default nothing.</summary>
    public virtual void PrePipelineMutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
    }

    /// <summary>The camera's targets jumped by <paramref name="delta"/>; keep damping from seeing the jump.</summary>
    public virtual void OnTargetObjectWarped(System.Numerics.Vector3 delta)
    {
    }
}
