using System;
using System.Numerics;
using S = Rideline.Game.Animation.RiderSkeletonMap;

namespace Rideline.Game.Animation;

/// <summary>
/// One key pose of the rider, as turns from the rest pose: Euler degrees per bone in the model's
/// axes (x pitches forward and down, y turns right, z rolls left), and moves of the hips and the
/// bike in model metres. Builder calls add to what is there, so poses compose.
/// </summary>
internal sealed class RiderPoseKey
{
    public readonly Vector3[] euler = new Vector3[S.Count];
    public Vector3 hipsMove;
    public Vector3 bikeMove;

    public RiderPoseKey Clone()
    {
        var c = new RiderPoseKey { hipsMove = hipsMove, bikeMove = bikeMove };
        Array.Copy(euler, c.euler, euler.Length);
        return c;
    }

    public RiderPoseKey Turn(int bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        euler[bone] += new Vector3(pitch, yaw, roll);
        return this;
    }

    public RiderPoseKey Hips(float pitch, float yaw = 0f, float roll = 0f) => Turn(S.Hips, pitch, yaw, roll);

    public RiderPoseKey MoveHips(float x, float y, float z)
    {
        hipsMove += new Vector3(x, y, z);
        return this;
    }

    /// <summary>Turns the spine, shared between its two bones.</summary>
    public RiderPoseKey Spine(float pitch, float yaw = 0f, float roll = 0f) =>
        Turn(S.SpineA, pitch * 0.45f, yaw * 0.4f, roll * 0.5f).Turn(S.SpineB, pitch * 0.55f, yaw * 0.6f, roll * 0.5f);

    /// <summary>Turns the neck and head together.</summary>
    public RiderPoseKey Look(float pitch, float yaw = 0f, float roll = 0f) =>
        Turn(S.Neck, pitch * 0.4f, yaw * 0.4f, roll * 0.4f).Turn(S.Head, pitch * 0.6f, yaw * 0.6f, roll * 0.6f);

    /// <summary>
    /// An arm (-1 left, +1 right): raise forward (negative pitch lifts), swing out to its own side
    /// (positive spreads either arm), twist, and the elbow's bend (positive folds the forearm up).
    /// </summary>
    public RiderPoseKey Arm(int side, float raise, float spread, float twist = 0f, float elbow = 0f)
    {
        int upper = side < 0 ? S.UpperArmL : S.UpperArmR;
        int fore = side < 0 ? S.ForearmL : S.ForearmR;
        float s = side < 0 ? -1f : 1f;
        Turn(upper, -raise, twist * s, spread * s);
        return Turn(fore, -elbow);
    }

    /// <summary>Both arms alike.</summary>
    public RiderPoseKey Arms(float raise, float spread, float twist = 0f, float elbow = 0f) =>
        Arm(-1, raise, spread, twist, elbow).Arm(1, raise, spread, twist, elbow);

    /// <summary>
    /// A leg (-1 left, +1 right): lift the knee forward (positive), swing out to its side
    /// (positive spreads), bend the knee (positive folds the shin back) and point the foot.
    /// </summary>
    public RiderPoseKey Leg(int side, float lift, float spread, float knee = 0f, float foot = 0f)
    {
        int thigh = side < 0 ? S.ThighL : S.ThighR;
        int shin = side < 0 ? S.ShinL : S.ShinR;
        int ft = side < 0 ? S.FootL : S.FootR;
        float s = side < 0 ? -1f : 1f;
        Turn(thigh, -lift, 0f, spread * s);
        Turn(shin, knee);
        return Turn(ft, foot);
    }

    public RiderPoseKey Legs(float lift, float spread, float knee = 0f, float foot = 0f) =>
        Leg(-1, lift, spread, knee, foot).Leg(1, lift, spread, knee, foot);

    /// <summary>Throws the whole bike: pitch (positive noses down), yaw, roll (positive rolls left).</summary>
    public RiderPoseKey Bike(float pitch, float yaw = 0f, float roll = 0f) => Turn(S.Bike, pitch, yaw, roll);

    public RiderPoseKey MoveBike(float x, float y, float z)
    {
        bikeMove += new Vector3(x, y, z);
        return this;
    }

    /// <summary>Whips the frame round the bars, degrees about the steering axis.</summary>
    public RiderPoseKey Whip(float degrees) => Turn(S.FramePivot, 0f, degrees);

    /// <summary>Turns the bars, degrees about the steering axis (positive to the right).</summary>
    public RiderPoseKey Steer(float degrees) => Turn(S.Bars, 0f, degrees);

    /// <summary>Turns the cranks, degrees (positive pedals forward).</summary>
    public RiderPoseKey Crank(float degrees) => Turn(S.Cranks, degrees);

    // ---- Shared body shapes ----------------------------------------------------------------------

    /// <summary>Knees and hips sink (0 standing .. 1 deep), the head stays up.</summary>
    public RiderPoseKey Crouch(float c) => MoveHips(0f, -0.17f * c, -0.07f * c).Hips(8f * c).Spine(14f * c).Look(-16f * c);

    /// <summary>Stands tall over the bike (0 .. 1).</summary>
    public RiderPoseKey Extend(float e) => MoveHips(0f, 0.05f * e, 0.04f * e).Spine(-6f * e).Look(4f * e);

    /// <summary>Weight back (positive) or forward (negative) over the bike.</summary>
    public RiderPoseKey Shift(float back) =>
        back >= 0f
            ? MoveHips(0f, -0.03f * back, -0.14f * back).Spine(-14f * back).Look(10f * back)
            : MoveHips(0f, 0.04f * -back, 0.12f * -back).Spine(12f * -back).Look(-10f * -back);

    /// <summary>Sideways lean (-1 left .. 1 right) of the body over the bike; the head keeps level.</summary>
    public RiderPoseKey Lean(float s) => MoveHips(0.05f * s, -0.01f * MathF.Abs(s), 0f).Hips(0f, 0f, -7f * s).Spine(0f, 4f * s, -6f * s).Look(0f, 6f * s, 10f * s);

    /// <summary>Wound up for a spin (-1 left .. 1 right): shoulders and head lead.</summary>
    public RiderPoseKey Wind(float s) => Hips(0f, 8f * s).Spine(0f, 22f * s, -4f * s).Look(0f, 30f * s);
}
