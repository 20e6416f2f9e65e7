using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// A camera the rig can show. The brain shows the enabled top-level camera with the highest
/// <see cref="Priority"/>; of equal priorities the one raised most recently wins. Cameras under a
/// <see cref="MixingCamera"/> are its children and never chosen alone. Updated by the rig late in
/// the frame (after every LateUpdate); read <see cref="State"/> for last update's result.
/// </summary>
public abstract class VirtualCameraBase : Component
{
    private int _priority;

    /// <summary>Order of the last raise of <see cref="Priority"/> (or enable); breaks ties.</summary>
    internal long priorityStamp;

    /// <summary>Frame of the last update, so a camera is updated at most once a frame.</summary>
    internal int lastUpdateFrame = -1;

    /// <summary>The camera state of the last update (world space).</summary>
    public RigCameraState State = RigCameraState.Default;

    /// <summary>The brain shows the highest; 0 or below still counts when nothing is higher.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value > _priority || value == _priority) priorityStamp = CameraRigSystem.NextStamp();
            _priority = value;
        }
    }

    /// <summary>
    /// False makes the next update place the camera without damping (from nothing), after which it
    /// is true again. Set it false when a camera is cut to or its targets were moved far.
    /// </summary>
    public bool PreviousStateIsValid { get; set; }

    /// <summary>The mixing camera above this one, or null for a top-level camera.</summary>
    public MixingCamera? ParentCamera { get; private set; }

    /// <summary>True while a brain shows this camera (alone or in a blend), or its mixing parent is shown.</summary>
    public bool IsLive => CameraRigSystem.Of(SceneObject.World).IsLive(this);

    /// <summary>Runs the pipeline for this frame. <paramref name="deltaTime"/> below 0 means: no damping.</summary>
    public abstract void InternalUpdateCameraState(Vector3 worldUp, float deltaTime);

    /// <summary>Called by the brain when this camera becomes live; the default forgets the previous state if it is stale.</summary>
    public virtual void OnTransitionFromCamera(VirtualCameraBase? fromCam, Vector3 worldUp, float deltaTime)
    {
    }

    // The extensions and stage components among the object's components, in component order, kept until
    // its components change: a camera runs through them six times a frame.
    private RigExtension[] _extensions = [];
    private CameraComponentBase[] _stageComponents = [];
    private int _componentsVersion = -1;

    private void RefreshComponents()
    {
        SceneObject obj = SceneObject;
        if (_componentsVersion == obj.ComponentsVersion) return;
        var extensions = new List<RigExtension>();
        var stages = new List<CameraComponentBase>();
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RigExtension e) extensions.Add(e);
            if (components[i] is CameraComponentBase c) stages.Add(c);
        }
        _extensions = extensions.ToArray();
        _stageComponents = stages.ToArray();
        _componentsVersion = obj.ComponentsVersion;
    }

    /// <summary>The stage components on this object, in component order (enabled or not).</summary>
    protected CameraComponentBase[] StageComponents
    {
        get
        {
            RefreshComponents();
            return _stageComponents;
        }
    }

    /// <summary>Calls the pre-pipeline hook of every enabled extension on this object, in component order.</summary>
    protected void InvokePrePipeline(ref RigCameraState state, float deltaTime)
    {
        RefreshComponents();
        foreach (RigExtension e in _extensions)
        {
            if (e.IsActiveAndEnabled) e.PrePipelineMutateCameraState(this, ref state, deltaTime);
        }
    }

    /// <summary>Calls the after-stage hook of every enabled extension on this object, in component order.</summary>
    protected void InvokePostStage(CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        RefreshComponents();
        foreach (RigExtension e in _extensions)
        {
            if (e.IsActiveAndEnabled) e.PostPipelineStageCallback(this, stage, ref state, deltaTime);
        }
    }

    protected internal override void OnEnable()
    {
        ParentCamera = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<MixingCamera>(includeInactive: true);
        priorityStamp = CameraRigSystem.NextStamp();
        PreviousStateIsValid = false;
        CameraRigSystem.Of(SceneObject.World).Add(this);
    }

    protected internal override void OnDisable() => CameraRigSystem.Of(SceneObject.World).Remove(this);
}
