using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: after the aim stage keeps the subject sphere framed as it is at
/// <see cref="referenceAspect"/> on narrower screens (the camera backs away), and on split layouts
/// frames it into <see cref="tallArea"/> of the screen.
/// </summary>
public sealed class AspectAdaptiveFraming : RigExtension
{
    public Transform? subject;

    /// <summary>In the subject's local space.</summary>
    public Vector3 subjectOffset;

    public float subjectRadius = 1f;

    public float referenceAspect = 2.1666667f;

    /// <summary>Viewport rectangle (0..1) the subject fills on split layouts.</summary>
    public Rect tallArea = new(0.06f, 0.46f, 0.88f, 0.44f);

    /// <summary>Degrees: x yaw about world up, y pitch about the camera's right, on split layouts.</summary>
    public Vector2 tallOrbit;

    public bool IsTall { get; private set; }

    /// <summary>World-space shift of the subject centre.</summary>
    public Vector3 SubjectShift { get; set; }

    public Vector3 SubjectCentre => (subject != null ? subject.TransformPoint(subjectOffset) : subjectOffset) + SubjectShift;

    public float SubjectWorldRadius => subjectRadius * (subject != null ? MathF.Abs(subject.LossyScale.X) : 1f);

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim || subject == null || state.Lens.Orthographic || !(state.Lens.Aspect > 0f)) return;
        float aspect = state.Lens.Aspect;
        Vector3 c = SubjectCentre;
        float radius = SubjectWorldRadius;
        Vector3 v = c - state.RawPosition;
        float d = v.Length();
        if (d <= 1.01f * radius) return;
        Vector3 dir = v / d;
        float tV = MathF.Tan(state.Lens.FieldOfView * 0.5f * Quat.Deg2Rad);
        IsTall = SplitLayout.IsSplitForAspect(aspect);

        Rect area;
        Quaternion working = state.RawOrientation;
        if (IsTall)
        {
            area = tallArea;
            if (tallOrbit.LengthSquared() >= 1e-10f)
            {
                Vector3 right = Vector3.Transform(Vector3.UnitX, state.RawOrientation);
                Quaternion orbit = Quat.AngleAxis(tallOrbit.X, Vector3.UnitY) * Quat.AngleAxis(tallOrbit.Y, right);
                dir = Vector3.Transform(dir, orbit);
                working = Quaternion.Normalize(orbit * state.RawOrientation);
            }
        }
        else
        {
            Vector3 l = Vector3.Transform(v, Quaternion.Inverse(state.RawOrientation));
            if (l.Z <= 0f) return;
            float tR = tV * referenceAspect;
            float o = MathF.Tan(MathF.Asin(Math.Min(radius / d, 1f)));
            float w = o / tR, h = o / tV;
            area = new Rect(0.5f + 0.5f * (l.X / l.Z) / tR - 0.5f * w, 0.5f + 0.5f * (l.Y / l.Z) / tV - 0.5f * h, w, h);
        }

        float tH = aspect * tV;
        float x = Math.Min(tH * area.width, tV * area.height);
        if (x <= 0f) return;
        float distance = radius / MathF.Sin(MathF.Atan(x));
        float mx = area.x + area.width * 0.5f, my = area.y + area.height * 0.5f;
        Vector3 a = Vector3.Transform(new Vector3((2f * mx - 1f) * tH, (2f * my - 1f) * tV, 1f), working);
        Quaternion n = Quaternion.Normalize(Quat.FromToRotation(a, dir) * working);
        state.PositionCorrection += c - dir * distance - state.RawPosition;
        state.OrientationCorrection = Quaternion.Normalize(Quaternion.Inverse(state.RawOrientation) * n * state.OrientationCorrection);
    }
}
