using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Animation;

/// <summary>
/// A full-body solver over an animated pose: the body (hips) is pulled towards its target, then
/// each of the four limbs reaches its effector with its weights, all scaled by the overall
/// <see cref="weight"/>. Run by its owner after the animator and before anything that reads the
/// final pose; a disabled component does not solve.
/// </summary>
public sealed class FullBodyIK : Component
{
    public readonly IKLimb leftHand = new();
    public readonly IKLimb rightHand = new();
    public readonly IKLimb leftFoot = new();
    public readonly IKLimb rightFoot = new();

    /// <summary>Overall weight, 0..1.</summary>
    public float weight = 1f;

    /// <summary>The bone the body effector moves (hips).</summary>
    public Transform? body;

    /// <summary>World point the body is pulled to; null keeps the animated place.</summary>
    public Transform? bodyTarget;

    public float bodyPositionWeight;

    /// <summary>Solves once on the current pose.</summary>
    public void Solve()
    {
        if (!IsActiveAndEnabled) return;
        float w = Mathx.Clamp01(weight);
        if (w <= 0f) return;
        if (body != null && bodyTarget != null && bodyPositionWeight > 0f)
        {
            body.Position = Vector3.Lerp(body.Position, bodyTarget.Position, Mathx.Clamp01(bodyPositionWeight * w));
        }
        SolveLimb(leftFoot, w);
        SolveLimb(rightFoot, w);
        SolveLimb(leftHand, w);
        SolveLimb(rightHand, w);
    }

    private static void SolveLimb(IKLimb limb, float global)
    {
        if (limb.upper == null || limb.lower == null || limb.target == null) return;
        float reach = Mathx.Clamp01(limb.limbWeight) * Mathx.Clamp01(limb.positionWeight) * global;
        Vector3 hint = limb.upper.Parent != null ? limb.upper.Parent.TransformDirection(limb.bendHint) : limb.bendHint;
        TwoBoneIK.Solve(limb.upper, limb.lower, limb.endLocal, limb.TargetPosition, hint, reach);
        float turn = Mathx.Clamp01(limb.limbWeight) * Mathx.Clamp01(limb.rotationWeight) * global;
        if (limb.end != null && turn > 0f)
        {
            limb.end.Rotation = Quat.Slerp(limb.end.Rotation, limb.target.Rotation * limb.endRotationOffset, turn);
        }
    }
}
