using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: after the body stage keeps its camera at least <see cref="minHeight"/> above the
/// ground straight below, easing the lift in and out with the shared critical damping.
/// <see cref="resolveSpeed"/> and <see cref="returnSpeed"/> are smoothing times in seconds.
/// </summary>
public sealed class HeightOffsetExtension : RigExtension
{
    public float minHeight = 2f;

    public float sphereRadius = 0.5f;

    public int collisionMask = Physics.AllLayers;

    /// <summary>Smoothing time (s) while the lift grows.</summary>
    public float resolveSpeed = 30f;

    /// <summary>Smoothing time (s) while the lift shrinks.</summary>
    public float returnSpeed = 1f;

    public Vector3 positionCorrection;

    public Vector3 positionCorrectionVelocity;

    public void Reset()
    {
        positionCorrection = Vector3.Zero;
        positionCorrectionVelocity = Vector3.Zero;
    }

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body || deltaTime <= 0f) return;
        float castLength = minHeight - sphereRadius;
        Vector3 target = Vector3.Zero;
        float smoothTime = returnSpeed;
        if (Physics.SphereCast(state.RawPosition, sphereRadius, -Vector3.UnitY, out RaycastHit hit, castLength, collisionMask, QueryTriggerInteraction.Ignore)
            && Vector3.Dot(hit.Normal, -Vector3.UnitY) <= 0f)
        {
            float below = minHeight - (state.RawPosition.Y - hit.Point.Y);
            float depth = castLength > 0f ? (castLength - hit.Distance) / castLength : 1f;
            target = new Vector3(0f, below * depth, 0f);
            smoothTime = target.LengthSquared() < positionCorrection.LengthSquared() ? returnSpeed : resolveSpeed;
        }
        positionCorrection = DampingUtils.SmoothDampStep(positionCorrection, target, ref positionCorrectionVelocity, smoothTime, deltaTime);
        state.PositionCorrection += positionCorrection;
    }
}
