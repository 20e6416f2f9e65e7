using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Puts the rig's chosen virtual camera onto the engine <see cref="Camera"/> on the same object
/// (the one tagged "MainCamera"): once a frame, after every LateUpdate, it picks the top-level
/// camera with the highest priority, blends into it when the choice changes, updates the cameras
/// it shows and writes the pose and lens. Uses scaled time unless <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>The blend into a newly chosen camera.</summary>
    public BlendDefinition DefaultBlend = new(BlendStyle.EaseInOut, 1f);

    public bool IgnoreTimeScale;

    public Vector3 WorldUp = Vector3.UnitY;

    private Camera? _camera;

    /// <summary>The camera shown (or blended into), or null before the first update or with no camera.</summary>
    public VirtualCameraBase? ActiveCamera { get; private set; }

    /// <summary>The running blend, or null.</summary>
    public CameraBlend? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend != null;

    // A finished or replaced blend is the next one: a switch (a respawn turns the follow camera off for a frame) allocates nothing.
    private CameraBlend? _spareBlend;

    /// <summary>The state written to the camera at the last update.</summary>
    public RigCameraState CurrentState { get; private set; } = RigCameraState.Default;

    /// <summary>Raised when the chosen camera changes: (from, to); from may be null.</summary>
    public event System.Action<VirtualCameraBase?, VirtualCameraBase>? CameraActivated;

    /// <summary>The engine camera driven, on this object.</summary>
    public Camera? OutputCamera => _camera ??= GetComponent<Camera>();

    protected internal override void OnEnable() => CameraRigSystem.Of(SceneObject.World).Add(this);

    protected internal override void OnDisable() => CameraRigSystem.Of(SceneObject.World).Remove(this);

    /// <summary>One brain step; the rig calls it at the end of each frame. Tests may call it too.</summary>
    public void ManualUpdate()
    {
        World world = SceneObject.World;
        CameraRigSystem rig = CameraRigSystem.Of(world);
        float dt = IgnoreTimeScale ? world.Clock.FrameUnscaledDeltaTime : world.Clock.FrameDeltaTime;
        Camera? camera = OutputCamera;
        if (camera != null) rig.OutputAspect = camera.Aspect;

        VirtualCameraBase? best = rig.GetHighestPriorityCamera();
        if (best != ActiveCamera && best != null) Activate(best, dt);
        else if (best == null) ActiveCamera = null;

        if (ActiveBlend?.From != null && !ActiveBlend.From.IsActiveAndEnabled)
        {
            // A camera switched off mid-blend leaves its last state behind.
            ActiveBlend.FromState = ActiveBlend.From.State;
            ActiveBlend.From = null;
        }
        if (ActiveBlend?.From != null) rig.UpdateCamera(ActiveBlend.From, WorldUp, dt);
        if (ActiveCamera != null) rig.UpdateCamera(ActiveCamera, WorldUp, dt);
        if (ActiveCamera == null) return;

        RigCameraState state;
        if (ActiveBlend != null)
        {
            ActiveBlend.Elapsed += dt;
            state = ActiveBlend.Blend();
            if (ActiveBlend.IsComplete) EndBlend();
        }
        else
        {
            state = ActiveCamera.State;
        }
        CurrentState = state;
        Apply(state, camera);
    }

    private void Activate(VirtualCameraBase next, float dt)
    {
        VirtualCameraBase? previous = ActiveCamera;
        if (previous != null && ActiveBlend != null && ActiveBlend.SourceCamera == next)
        {
            // Going back to where a running blend came from: undo it over the time already spent.
            var definition = new BlendDefinition(DefaultBlend.Style, ActiveBlend.Elapsed);
            CameraBlend blend = NewBlend(next, definition, previous);
            blend.FromState = CurrentState;
            ActiveBlend = blend;
        }
        else if (previous != null && !DefaultBlend.IsCut && dt >= 0f)
        {
            bool frozen = ActiveBlend != null || !previous.IsActiveAndEnabled;
            CameraBlend blend = NewBlend(next, DefaultBlend, previous);
            if (frozen)
            {
                blend.FromState = CurrentState;
            }
            else
            {
                blend.From = previous;
            }
            ActiveBlend = blend;
        }
        else
        {
            EndBlend();
        }
        ActiveCamera = next;
        next.OnTransitionFromCamera(previous, WorldUp, dt);
        CameraActivated?.Invoke(previous, next);
    }

    /// <summary>A blend as a new one starts (the running one, or the spare, reset).</summary>
    private CameraBlend NewBlend(VirtualCameraBase to, BlendDefinition definition, VirtualCameraBase source)
    {
        CameraBlend blend = ActiveBlend ?? _spareBlend ?? new CameraBlend();
        _spareBlend = null;
        blend.From = null;
        blend.FromState = default;
        blend.SourceCamera = source;
        blend.To = to;
        blend.Definition = definition;
        blend.Elapsed = 0f;
        return blend;
    }

    private void EndBlend()
    {
        if (ActiveBlend != null) _spareBlend = ActiveBlend;
        ActiveBlend = null;
    }

    private void Apply(in RigCameraState state, Camera? camera)
    {
        Transform.SetPositionAndRotation(state.CorrectedPosition, state.FinalOrientation);
        if (camera == null) return;
        camera.FieldOfView = state.Lens.FieldOfView;
        camera.NearClipPlane = state.Lens.NearClipPlane;
        camera.FarClipPlane = state.Lens.FarClipPlane;
        camera.Orthographic = state.Lens.Orthographic;
        camera.OrthographicSize = state.Lens.OrthographicSize;
    }
}
