using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: after the body stage keeps its camera at least <see cref="minHeight"/> above the
/// ground or water straight below, easing the lift in and out with the shared critical damping.
/// <see cref="resolveSpeed"/> and <see cref="returnSpeed"/> are smoothing times in seconds.
/// </summary>
public sealed class HeightOffsetExtension : RigExtension
{
    public float minHeight = 2f;

    public float sphereRadius = 0.5f;

    public int collisionMask = Physics.AllLayers;

    /// <summary>Water surfaces count as ground.</summary>
    public bool keepAboveWater = true;

    /// <summary>How far above and below the camera a water volume is looked for, metres.</summary>
    public const float WaterReach = 10f;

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
        Vector3 p = state.RawPosition;
        // The ground below counts, not a wall the sphere brushes where it starts (the de-occluder keeps the camera out of walls).
        bool found = Physics.SphereCast(p, sphereRadius, -Vector3.UnitY, out RaycastHit hit, castLength, collisionMask, QueryTriggerInteraction.Ignore,
                InitialOverlaps.Ignore)
            && Vector3.Dot(hit.Normal, -Vector3.UnitY) <= 0f;
        float distance = found ? hit.Distance : float.MaxValue;
        float floor = found ? hit.Point.Y : 0f;
        // Water is a trigger the cast passes through; its surface is a floor too, so a camera over water
        // (after a crash into it) stays above the surface rather than sinking to the bed.
        if (keepAboveWater && WaterBuoyancy.SurfaceBelow(p, WaterReach, out float surface))
        {
            float toSurface = MathF.Max(0f, p.Y - surface - sphereRadius);
            if (toSurface < castLength && toSurface < distance)
            {
                found = true;
                distance = toSurface;
                floor = surface;
            }
        }
        if (found)
        {
            float below = minHeight - (p.Y - floor);
            float depth = castLength > 0f ? (castLength - distance) / castLength : 1f;
            target = new Vector3(0f, below * depth, 0f);
            smoothTime = target.LengthSquared() < positionCorrection.LengthSquared() ? returnSpeed : resolveSpeed;
        }
        positionCorrection = DampingUtils.SmoothDampStep(positionCorrection, target, ref positionCorrectionVelocity, smoothTime, deltaTime);
        state.PositionCorrection += positionCorrection;
    }
}
