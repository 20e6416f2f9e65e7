using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>
/// Supplies the pose the ragdoll's joints aim for: a random moment of the crash-pose clip
/// (<see cref="CrashPose"/>), sampled at once when <see cref="SetRandomTime"/> is called.
/// </summary>
public sealed class SetRandomAnimationTime : Component
{
    /// <summary>The turn of each ragdoll joint away from the riding pose, one per <see cref="CrashPose.Joints"/> entry.</summary>
    public readonly Quaternion[] pose = new Quaternion[CrashPose.Joints.Length];

    /// <summary>Clip time of the pose now held, 0 to 1.</summary>
    public float normalizedTime;

    /// <summary>Random source; seeded per rider so a headless run repeats.</summary>
    public Random random = new(6120);

    protected override void Awake() => CrashPose.Sample(0f, pose);

    /// <summary>Jumps the clip to a uniformly random time and samples the pose now.</summary>
    public void SetRandomTime()
    {
        normalizedTime = (float)random.NextDouble();
        CrashPose.Sample(normalizedTime, pose);
    }

    /// <summary>The turn away from the riding pose for the joint named <paramref name="joint"/>; identity when the clip has none.</summary>
    public Quaternion TurnFor(string joint)
    {
        int i = Array.IndexOf(CrashPose.Joints, joint);
        return i >= 0 ? pose[i] : Quaternion.Identity;
    }
}
