using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The record a virtual camera's pipeline builds each update (world space). Stages write the raw
/// pose; extensions add corrections on top, which damping never sees. The final pose is
/// <see cref="RawPosition"/> + <see cref="PositionCorrection"/> and
/// <see cref="RawOrientation"/> × <see cref="OrientationCorrection"/>.
/// </summary>
public struct RigCameraState
{
    public LensSettings Lens;

    public Vector3 RawPosition;

    public Quaternion RawOrientation;

    public Vector3 PositionCorrection;

    /// <summary>Applied in the camera's own frame, after the raw orientation.</summary>
    public Quaternion OrientationCorrection;

    /// <summary>The point the aim stage looks at; meaningful only when <see cref="HasLookAt"/>.</summary>
    public Vector3 ReferenceLookAt;

    public bool HasLookAt;

    /// <summary>The world's up for this camera (unit).</summary>
    public Vector3 ReferenceUp;

    public static RigCameraState Default => new()
    {
        Lens = LensSettings.Default,
        RawOrientation = Quaternion.Identity,
        OrientationCorrection = Quaternion.Identity,
        ReferenceUp = Vector3.UnitY,
    };

    /// <summary>The raw position with its correction.</summary>
    public readonly Vector3 CorrectedPosition => RawPosition + PositionCorrection;

    /// <summary>The raw orientation with its correction (no lens roll).</summary>
    public readonly Quaternion CorrectedOrientation => Quaternion.Normalize(RawOrientation * OrientationCorrection);

    /// <summary>The pose the camera shows: corrected orientation with the lens's roll.</summary>
    public readonly Quaternion FinalOrientation =>
        MathF.Abs(Lens.Dutch) > 1e-4f ? Quaternion.Normalize(CorrectedOrientation * Quat.AngleAxis(Lens.Dutch, Vector3.UnitZ)) : CorrectedOrientation;

    /// <summary>
    /// A state between two others (t 0..1): positions and lenses blend linearly, orientations by
    /// spherical interpolation; the corrections are folded into the raw pose.
    /// </summary>
    public static RigCameraState Lerp(in RigCameraState a, in RigCameraState b, float t)
    {
        t = Mathx.Clamp01(t);
        var s = new RigCameraState
        {
            Lens = LensSettings.Lerp(a.Lens, b.Lens, t),
            RawPosition = Vector3.Lerp(a.CorrectedPosition, b.CorrectedPosition, t),
            RawOrientation = Quat.Slerp(a.CorrectedOrientation, b.CorrectedOrientation, t),
            OrientationCorrection = Quaternion.Identity,
            ReferenceUp = Vec.Normalized(Vector3.Lerp(a.ReferenceUp, b.ReferenceUp, t)),
            HasLookAt = a.HasLookAt || b.HasLookAt,
        };
        if (s.ReferenceUp == Vector3.Zero) s.ReferenceUp = Vector3.UnitY;
        s.ReferenceLookAt = a.HasLookAt && b.HasLookAt ? Vector3.Lerp(a.ReferenceLookAt, b.ReferenceLookAt, t)
            : a.HasLookAt ? a.ReferenceLookAt : b.ReferenceLookAt;
        return s;
    }
}
