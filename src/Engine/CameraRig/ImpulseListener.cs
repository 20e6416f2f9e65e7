using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Extension: after the noise stage, moves its camera by the impulses it hears (as a correction)
/// and tips it a little with the vertical part, so a downward kick also nods the view.
/// </summary>
public sealed class ImpulseListener : RigExtension
{
    public int ChannelMask = 1;

    public float Gain = 1f;

    /// <summary>Read the impulse in the camera's own axes (true) or the world's (false).</summary>
    public bool UseCameraSpace = true;

    /// <summary>Degrees of pitch per metre of vertical displacement.</summary>
    public float PitchPerMetre = 3f;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Noise || Gain == 0f) return;
        ImpulseManager impulses = CameraRigSystem.Of(SceneObject.World).Impulses;
        if (!impulses.GetImpulseAt(state.CorrectedPosition, ChannelMask, out Vector3 d)) return;
        d *= Gain;
        Quaternion orientation = state.CorrectedOrientation;
        if (UseCameraSpace) d = Vector3.Transform(d, orientation);
        state.PositionCorrection += d;
        float pitch = Vector3.Dot(d, Vector3.UnitY) * -PitchPerMetre;
        if (pitch != 0f) state.OrientationCorrection = Quaternion.Normalize(state.OrientationCorrection * Quat.AngleAxis(pitch, Vector3.UnitX));
    }
}
