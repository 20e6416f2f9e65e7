using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Noise stage: shakes the camera with <see cref="Profile"/>, scaled by <see cref="AmplitudeGain"/>
/// and run faster by <see cref="FrequencyGain"/>. The shake goes into the corrections, so damping
/// never sees it. Its clock advances with the camera's delta time (a paused game holds it still).
/// </summary>
public sealed class MultiChannelNoise : CameraComponentBase
{
    public NoiseProfile? Profile = NoiseProfile.Handheld();

    public float AmplitudeGain = 1f;

    public float FrequencyGain = 1f;

    /// <summary>Offsets the noise so two cameras do not shake alike.</summary>
    public Vector3 Seed = new(11.3f, 47.9f, 83.1f);

    private float _time;

    public override CameraStage Stage => CameraStage.Noise;

    public override void MutateCameraState(VirtualCamera vcam, ref RigCameraState state, float deltaTime)
    {
        if (Profile == null) return;
        if (deltaTime > 0f) _time += deltaTime * FrequencyGain;
        if (AmplitudeGain == 0f) return;
        Vector3 p = NoiseProfile.Sample(_time, Profile.PositionX, Profile.PositionY, Profile.PositionZ, Seed) * AmplitudeGain;
        Vector3 r = NoiseProfile.Sample(_time, Profile.RotationX, Profile.RotationY, Profile.RotationZ, Seed + new Vector3(5.1f)) * AmplitudeGain;
        if (p != Vector3.Zero) state.PositionCorrection += Vector3.Transform(p, state.CorrectedOrientation);
        if (r != Vector3.Zero) state.OrientationCorrection = Quaternion.Normalize(state.OrientationCorrection * Quat.Euler(r));
    }
}
