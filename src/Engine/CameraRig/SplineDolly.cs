using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Body stage: puts the camera on <see cref="Spline"/> at <see cref="CameraPosition"/>, a fraction
/// (0 start, 1 end) of the spline's length, with the spline in <see cref="SplineTransform"/>'s space
/// (world when none). Without an aim stage the camera faces along the spline.
/// </summary>
public sealed class SplineDolly : CameraComponentBase
{
    public Spline? Spline;

    /// <summary>The space of the spline's points; null for world space.</summary>
    public Transform? SplineTransform;

    /// <summary>0..1 along the spline by length.</summary>
    public float CameraPosition;

    public override CameraStage Stage => CameraStage.Body;

    /// <summary>The world point at fraction <paramref name="t"/> (0..1 by length) of the spline; this object's position without a spline.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        if (Spline == null || Spline.Count == 0) return Transform.Position;
        Vector3 local = Spline.EvaluateAtDistance(Math.Clamp(t, 0f, 1f) * Spline.Length);
        return SplineTransform != null ? SplineTransform.TransformPoint(local) : local;
    }

    public override void MutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
        if (Spline == null || Spline.Count == 0) return;
        float t = float.IsNaN(CameraPosition) ? 1f : Math.Clamp(CameraPosition, 0f, 1f);
        state.RawPosition = EvaluatePosition(t);
        if (!state.HasLookAt)
        {
            Vector3 ahead = EvaluatePosition(Math.Min(1f, t + 0.01f)) - EvaluatePosition(Math.Max(0f, t - 0.01f));
            state.RawOrientation = RigMaths.LookRotationOr(ahead, state.ReferenceUp, state.RawOrientation);
        }
    }
}
