using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The standard virtual camera: a lens, a tracking target (<see cref="Follow"/>) and a look-at
/// target, and a pipeline made of the stage components on the same object (one body, one aim, one
/// noise; the first enabled of each). Without a body the camera stays at its object's position,
/// without an aim it keeps its object's rotation. After an update the object carries the raw pose.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    /// <summary>The object the body stage tracks; may be null.</summary>
    public Transform? Follow;

    /// <summary>The object the aim stage looks at; may be null.</summary>
    public Transform? LookAt;

    public LensSettings Lens = LensSettings.Default;

    /// <summary>The first enabled component of <paramref name="stage"/> on this object, or null.</summary>
    public CameraComponentBase? GetPipelineComponent(CameraStage stage)
    {
        foreach (CameraComponentBase c in StageComponents)
        {
            if (c.Stage == stage && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The first component of type T on this object (enabled or not), or null.</summary>
    public T? GetCameraComponent<T>() where T : CameraComponentBase => GetComponent<T>();

    /// <summary>Tells the stage components that the targets jumped by <paramref name="delta"/> (world).</summary>
    public void OnTargetObjectWarped(Vector3 delta)
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraComponentBase c) c.OnTargetObjectWarped(delta);
        }
    }

    public override void InternalUpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        if (!PreviousStateIsValid) deltaTime = -1f;
        RigCameraState state = RigCameraState.Default;
        state.Lens = Lens;
        state.Lens.Aspect = CameraRigSystem.Of(SceneObject.World).OutputAspect;
        state.ReferenceUp = worldUp;
        state.RawPosition = Transform.Position;
        state.RawOrientation = Transform.Rotation;
        if (LookAt != null && !LookAt.SceneObject.IsDestroyed)
        {
            state.ReferenceLookAt = LookAt.Position;
            state.HasLookAt = true;
        }

        CameraComponentBase? body = GetPipelineComponent(CameraStage.Body);
        CameraComponentBase? aim = GetPipelineComponent(CameraStage.Aim);
        CameraComponentBase? noise = GetPipelineComponent(CameraStage.Noise);
        body?.PrePipelineMutateCameraState(this, ref state, deltaTime);
        aim?.PrePipelineMutateCameraState(this, ref state, deltaTime);
        InvokePrePipeline(ref state, deltaTime);

        body?.MutateCameraState(this, ref state, deltaTime);
        InvokePostStage(CameraStage.Body, ref state, deltaTime);
        aim?.MutateCameraState(this, ref state, deltaTime);
        InvokePostStage(CameraStage.Aim, ref state, deltaTime);
        noise?.MutateCameraState(this, ref state, deltaTime);
        InvokePostStage(CameraStage.Noise, ref state, deltaTime);
        InvokePostStage(CameraStage.Finalize, ref state, deltaTime);

        State = state;
        if (body != null || aim != null) Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        PreviousStateIsValid = true;
    }
}
