using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Joint positions of the riding pose in model units (see <see cref="BikeGeometry"/>): standing on
/// the level pedals, right foot forward, knees and elbows bent, hands on the grips, leaning over
/// the bars. Limb lengths are a 1.75 m rider's.
/// </summary>
internal sealed class RiderPose
{
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.43f;
    public const float UpperArmLength = 0.29f;
    public const float ForearmLength = 0.26f;

    public readonly Vector3 pelvis = new(0f, 0.77f, -0.3f);
    public readonly Vector3 neck;
    public readonly Vector3 neckTop;
    public readonly Vector3 head;

    // Index 0 is the left side, 1 the right.
    public readonly Vector3[] hip = new Vector3[2];
    public readonly Vector3[] knee = new Vector3[2];
    public readonly Vector3[] ankle = new Vector3[2];
    public readonly Vector3[] toe = new Vector3[2];
    public readonly Vector3[] shoulder = new Vector3[2];
    public readonly Vector3[] elbow = new Vector3[2];
    public readonly Vector3[] wrist = new Vector3[2];
    public readonly Vector3[] grip = new Vector3[2];

    public RiderPose()
    {
        const float lean = 40f * (MathF.PI / 180f);
        neck = pelvis + new Vector3(0f, MathF.Cos(lean), MathF.Sin(lean)) * 0.5f;
        neckTop = neck + new Vector3(0f, 0.094f, 0.034f);
        head = neckTop + new Vector3(0f, 0.09f, 0.045f);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            hip[i] = pelvis + new Vector3(side * 0.09f, -0.03f, 0f);
            Vector3 pedal = BikeGeometry.PedalCentre(side);
            ankle[i] = pedal + new Vector3(0f, 0.087f, -0.05f);
            toe[i] = pedal + new Vector3(0f, 0.04f, 0.12f);
            knee[i] = SolveJoint(hip[i], ankle[i], ThighLength, ShinLength, new Vector3(side * 0.15f, 0f, 1f));
            shoulder[i] = neck + new Vector3(side * 0.2f, -0.04f, -0.01f);
            grip[i] = BikeGeometry.GripCentre(side);
            wrist[i] = grip[i] - Vec.Normalized(grip[i] - shoulder[i]) * 0.07f + new Vector3(0f, 0.015f, 0f);
            elbow[i] = SolveJoint(shoulder[i], wrist[i], UpperArmLength, ForearmLength, new Vector3(side * 0.8f, -0.1f, -0.6f));
        }
    }

    /// <summary>
    /// The middle joint of a two-bone limb from <paramref name="root"/> towards <paramref name="end"/>,
    /// bent towards <paramref name="bend"/>; a limb too short to reach is held straight at full stretch.
    /// </summary>
    public static Vector3 SolveJoint(Vector3 root, Vector3 end, float upper, float lower, Vector3 bend)
    {
        Vector3 along = end - root;
        float d = Math.Clamp(along.Length(), 1e-4f, upper + lower - 1e-4f);
        Vector3 dir = Vec.Normalized(along);
        Vector3 side = Vec.Normalized(Vec.ProjectOnPlane(bend, dir));
        if (side == Vector3.Zero) side = Vec.AnyPerpendicular(dir);
        float cos = Math.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * d), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        return root + dir * (upper * cos) + side * (upper * sin);
    }
}
