using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>
/// The crash-pose clip: a few key poses of the rider's limbs, each a turn (Euler degrees, applied Z,
/// X, Y in the part's own frame) away from the riding pose, per ragdoll joint. Sampling at a time in
/// [0, 1] blends between neighbouring keys, so every crash holds a slightly different pose.
/// </summary>
public sealed class CrashPose
{
    /// <summary>Ragdoll joint names, in the order of each key's rows.</summary>
    public static readonly string[] Joints =
    {
        "Spine A", "Spine B", "Neck", "Upper Arm L", "Forearm L", "Upper Arm R", "Forearm R", "Thigh L", "Shin L", "Thigh R", "Shin R",
    };

    // The rider's bones rest with the model's axes, so every turn reads the same way: x pitches
    // forward (a hanging limb swings back, one pointing forward swings down), z rolls left (a
    // hanging limb swings right); left and right mirror in z.
    private static readonly Vector3[][] _keys =
    {
        // Bracing: arms reaching forward, knees bent, chin tucked.
        new[]
        {
            new Vector3(10f, 0f, 0f), new Vector3(12f, 0f, 0f), new Vector3(22f, 0f, 0f),
            new Vector3(-60f, 0f, -15f), new Vector3(-30f, 0f, 0f), new Vector3(-60f, 0f, 15f), new Vector3(-30f, 0f, 0f),
            new Vector3(-40f, 0f, -8f), new Vector3(55f, 0f, 0f), new Vector3(-40f, 0f, 8f), new Vector3(55f, 0f, 0f),
        },
        // Sprawling: arms thrown wide, legs apart and nearly straight.
        new[]
        {
            new Vector3(-8f, 0f, 0f), new Vector3(-8f, 0f, 0f), new Vector3(-15f, 0f, 0f),
            new Vector3(0f, 0f, -70f), new Vector3(-15f, 0f, 0f), new Vector3(0f, 0f, 70f), new Vector3(-15f, 0f, 0f),
            new Vector3(10f, 0f, -25f), new Vector3(-25f, 0f, 0f), new Vector3(10f, 0f, 25f), new Vector3(-25f, 0f, 0f),
        },
        // Tucking: knees pulled up, arms forward round the head.
        new[]
        {
            new Vector3(15f, 0f, 0f), new Vector3(18f, 0f, 0f), new Vector3(30f, 0f, 0f),
            new Vector3(-80f, 0f, -10f), new Vector3(-60f, 0f, 0f), new Vector3(-80f, 0f, 10f), new Vector3(-60f, 0f, 0f),
            new Vector3(-60f, 0f, -5f), new Vector3(60f, 0f, 0f), new Vector3(-60f, 0f, 5f), new Vector3(60f, 0f, 0f),
        },
        // Back to bracing, so the clip loops.
        null!,
    };

    static CrashPose() => _keys[^1] = _keys[0];

    /// <summary>
    /// Writes the turn of each joint at clip time <paramref name="t"/> (clamped to [0, 1]) into
    /// <paramref name="turns"/> (one per <see cref="Joints"/> entry).
    /// </summary>
    public static void Sample(float t, Span<Quaternion> turns)
    {
        float x = Math.Clamp(t, 0f, 1f) * (_keys.Length - 1);
        int a = Math.Min((int)x, _keys.Length - 2);
        float f = x - a;
        for (int i = 0; i < Joints.Length && i < turns.Length; i++)
        {
            turns[i] = Quaternion.Normalize(Quaternion.Slerp(Quat.Euler(_keys[a][i]), Quat.Euler(_keys[a + 1][i]), f));
        }
    }
}
