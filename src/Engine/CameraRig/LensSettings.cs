using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>What a virtual camera's lens shows. Degrees and metres.</summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;

    public float NearClipPlane;

    public float FarClipPlane;

    /// <summary>Roll about the view axis, degrees (positive turns the picture anticlockwise).</summary>
    public float Dutch;

    public bool Orthographic;

    /// <summary>Half the view height in metres, for orthographic lenses.</summary>
    public float OrthographicSize;

    /// <summary>Width over height of the output; set by the brain from the camera it drives.</summary>
    public float Aspect;

    public static LensSettings Default => new()
    {
        FieldOfView = 60f,
        NearClipPlane = 0.1f,
        FarClipPlane = 1000f,
        OrthographicSize = 5f,
        Aspect = 16f / 9f,
    };

    /// <summary>Blends every value; the orthographic flag switches half way.</summary>
    public static LensSettings Lerp(in LensSettings a, in LensSettings b, float t)
    {
        t = Mathx.Clamp01(t);
        return new LensSettings
        {
            FieldOfView = Mathx.LerpUnclamped(a.FieldOfView, b.FieldOfView, t),
            NearClipPlane = Mathx.LerpUnclamped(a.NearClipPlane, b.NearClipPlane, t),
            FarClipPlane = Mathx.LerpUnclamped(a.FarClipPlane, b.FarClipPlane, t),
            Dutch = Mathx.LerpUnclamped(a.Dutch, b.Dutch, t),
            Orthographic = t < 0.5f ? a.Orthographic : b.Orthographic,
            OrthographicSize = Mathx.LerpUnclamped(a.OrthographicSize, b.OrthographicSize, t),
            Aspect = Mathx.LerpUnclamped(a.Aspect, b.Aspect, t),
        };
    }
}
