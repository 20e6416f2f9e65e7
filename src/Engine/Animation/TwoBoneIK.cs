using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Animation;

/// <summary>
/// Analytic two-bone limb solver (shoulder-elbow-wrist, hip-knee-ankle): bends the middle joint so
/// the end point reaches the target, on the side a bend hint gives (or, without one, the
/// limb's present bend), and turns the upper bone to aim. Works in world space on the animated pose.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Moves <paramref name="upper"/> and <paramref name="lower"/> so the point
    /// <paramref name="endLocal"/> (in <paramref name="lower"/>'s local space) reaches
    /// <paramref name="target"/> (world), blended with the current pose by <paramref name="weight"/>
    /// (0..1). <paramref name="bendHint"/> (world direction) is the side the middle joint
    /// bends to; zero keeps the present bend. A target out of reach leaves the limb straight towards it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Vector3 endLocal, Vector3 target, Vector3 bendHint, float weight)
    {
        weight = Mathx.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.Position, b = lower.Position, c = lower.TransformPoint(endLocal);
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        Vector3 toTarget = target - a;
        float d = toTarget.Length();
        if (d < 1e-5f) return;
        Vector3 dir = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // The side the knee or elbow points to: the hint, else its present offset from the root-end line.
        Vector3 bend = Vec.ProjectOnPlane(bendHint, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Vec.ProjectOnPlane(b - a, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Vec.AnyPerpendicular(dir);
        bend = Vector3.Normalize(bend);
        float cos = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        Vector3 mid = a + dir * (l1 * cos) + bend * (l1 * sin);

        Quaternion upper0 = upper.Rotation, lower0 = lower.Rotation;
        Quaternion upper1 = Quat.FromToRotation(b - a, mid - a) * upper0;
        // The lower bone as it would sit under the turned upper bone.
        Quaternion lowerMoved = upper1 * Quaternion.Inverse(upper0) * lower0;
        Vector3 cMoved = mid + Vector3.Transform(c - b, upper1 * Quaternion.Inverse(upper0));
        Quaternion lower1 = Quat.FromToRotation(cMoved - mid, target - mid) * lowerMoved;
        if (weight >= 1f)
        {
            upper.Rotation = upper1;
            lower.Rotation = lower1;
            return;
        }
        upper.Rotation = Quat.Slerp(upper0, upper1, weight);
        lower.Rotation = Quat.Slerp(lower0, lower1, weight);
    }
}
