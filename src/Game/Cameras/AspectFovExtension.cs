using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: widens the field of view on screens narrower than <see cref="referenceAspect"/>
/// and, on split layouts, raises and pushes back the orbital follow for this update's body stage
/// and shifts the subject on screen after the aim stage.
/// </summary>
public sealed class AspectFovExtension : RigExtension
{
    public float referenceAspect = 2.1666667f;

    public float strength = 0.6f;

    /// <summary>Degrees.</summary>
    public float maxFieldOfView = 130f;

    public SplitOffsets? portrait = new();

    public SplitOffsets? tabletop = new();

    private OrbitalFollow? _adjustedOrbit;
    private float _raisedBy;
    private float _radialBeforeScale;
    private bool _radialScaled;

    /// <summary>1 unless a split layout scales the follow distance in the current update.</summary>
    public float CurrentFollowDistanceScale { get; private set; } = 1f;

    public SplitOffsets? OffsetsFor(SplitLayout.Mode mode) => mode switch
    {
        SplitLayout.Mode.Tabletop => tabletop,
        SplitLayout.Mode.Portrait => portrait,
        _ => null,
    };

    /// <summary>The field of view (degrees) widened for <paramref name="aspect"/> by the ratio of screen diagonals at equal height.</summary>
    public float WidenedFieldOfView(float fieldOfView, float aspect)
    {
        if (aspect >= referenceAspect || strength <= 0f || fieldOfView >= maxFieldOfView) return fieldOfView;
        float k = MathF.Pow(MathF.Sqrt(referenceAspect * referenceAspect + 1f) / MathF.Sqrt(aspect * aspect + 1f), strength);
        float widened = 2f * MathF.Atan(k * MathF.Tan(fieldOfView * 0.5f * Quat.Deg2Rad)) * Quat.Rad2Deg;
        return Math.Min(widened, maxFieldOfView);
    }

    public override void PrePipelineMutateCameraState(VirtualCameraBase vcam, ref RigCameraState state, float deltaTime)
    {
        RestoreOrbit();
        CurrentFollowDistanceScale = 1f;
        if (state.Lens.Orthographic || !(state.Lens.Aspect > 0f)) return;
        state.Lens.FieldOfView = WidenedFieldOfView(state.Lens.FieldOfView, state.Lens.Aspect);
        SplitOffsets? offsets = OffsetsFor(SplitLayout.ModeForAspect(state.Lens.Aspect));
        if (offsets == null || vcam is not VirtualCamera camera) return;
        if (camera.GetPipelineComponent(CameraStage.Body) is not OrbitalFollow orbit) return;
        _adjustedOrbit = orbit;
        if (offsets.followHeight != 0f)
        {
            orbit.TargetOffset.Y += offsets.followHeight;
            _raisedBy = offsets.followHeight;
        }
        if (offsets.followDistance != 1f)
        {
            _radialBeforeScale = orbit.RadialAxis;
            _radialScaled = true;
            orbit.RadialAxis *= offsets.followDistance;
            CurrentFollowDistanceScale = offsets.followDistance;
        }
    }

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage == CameraStage.Body)
        {
            RestoreOrbit();
            return;
        }
        if (stage != CameraStage.Aim || state.Lens.Orthographic || !(state.Lens.Aspect > 0f)) return;
        SplitOffsets? offsets = OffsetsFor(SplitLayout.ModeForAspect(state.Lens.Aspect));
        if (offsets == null || offsets.screenOffset == Vector2.Zero) return;
        float tV = MathF.Tan(state.Lens.FieldOfView * 0.5f * Quat.Deg2Rad);
        float pitch = MathF.Atan(2f * tV * offsets.screenOffset.Y) * Quat.Rad2Deg;
        float yaw = MathF.Atan(2f * tV * state.Lens.Aspect * offsets.screenOffset.X) * Quat.Rad2Deg;
        state.OrientationCorrection = Quaternion.Normalize(state.OrientationCorrection *
            (Quat.AngleAxis(-yaw, Vector3.UnitY) * Quat.AngleAxis(pitch, Vector3.UnitX)));
    }

    /// <summary>Undoes this update's change to the orbit, if any.</summary>
    public void RestoreOrbit()
    {
        if (_adjustedOrbit != null)
        {
            _adjustedOrbit.TargetOffset.Y -= _raisedBy;
            if (_radialScaled) _adjustedOrbit.RadialAxis = _radialBeforeScale;
        }
        _adjustedOrbit = null;
        _raisedBy = 0f;
        _radialScaled = false;
    }

    protected override void OnDisable()
    {
        RestoreOrbit();
        CurrentFollowDistanceScale = 1f;
    }
}
