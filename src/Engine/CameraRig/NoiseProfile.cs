using System.Numerics;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The shape of a camera's procedural shake: one smooth-noise wave per position axis (metres,
/// camera axes) and per rotation axis (degrees: x pitch, y yaw, z roll).
/// </summary>
public sealed class NoiseProfile
{
    public NoiseParams PositionX;
    public NoiseParams PositionY;
    public NoiseParams PositionZ;
    public NoiseParams RotationX = new(0.6f, 0.6f);
    public NoiseParams RotationY = new(0.5f, 0.45f);
    public NoiseParams RotationZ = new(0.3f, 0.35f);

    /// <summary>A gentle hand-held wobble: rotation only.</summary>
    public static NoiseProfile Handheld() => new();

    internal static Vector3 Sample(float time, in NoiseParams x, in NoiseParams y, in NoiseParams z, Vector3 seed) => new(
        Wave(time, x, seed.X),
        Wave(time, y, seed.Y),
        Wave(time, z, seed.Z));

    private static float Wave(float time, in NoiseParams p, float seed) =>
        p.Amplitude == 0f ? 0f : p.Amplitude * (Rideline.Engine.Maths.Noise.Perlin(time * p.Frequency + seed, seed * 0.37f) * 2f - 1f);
}
