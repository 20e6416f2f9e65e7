using System;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>Turns key poses of the rider into a clip that keys every bone of the rider's skeleton.</summary>
internal sealed class RiderClip
{
    private readonly Skeleton _skeleton;
    private readonly float _scale;

    public RiderClip(Skeleton skeleton, float scale)
    {
        if (skeleton.Count != RiderSkeletonMap.Count) throw new ArgumentException("RiderClip: not the rider's skeleton");
        _skeleton = skeleton;
        _scale = scale;
    }

    /// <summary>A clip of <paramref name="length"/> seconds through the keys (time in seconds, pose).</summary>
    public AnimationClip Make(string name, float length, bool loop, bool smooth, params (float t, RiderPoseKey pose)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"RiderClip: \"{name}\" has no keys");
        var clip = new AnimationClip(name, length, loop);
        var times = new float[keys.Length];
        for (int k = 0; k < keys.Length; k++) times[k] = keys[k].t;
        for (int b = 0; b < RiderSkeletonMap.Count; b++)
        {
            var rotations = new Quaternion[keys.Length];
            Vector3[]? positions = b == RiderSkeletonMap.Hips || b == RiderSkeletonMap.Bike ? new Vector3[keys.Length] : null;
            for (int k = 0; k < keys.Length; k++)
            {
                RiderPoseKey p = keys[k].pose;
                rotations[k] = _skeleton.RestRotations[b] * Quat.Euler(p.euler[b]);
                if (positions != null)
                {
                    Vector3 move = b == RiderSkeletonMap.Hips ? p.hipsMove : p.bikeMove;
                    positions[k] = _skeleton.RestPositions[b] + move * _scale;
                }
            }
            clip.Add(new BoneTrack(b, (float[])times.Clone(), rotations, positions, smooth));
        }
        return clip;
    }

    /// <summary>A still pose as a one-key clip.</summary>
    public AnimationClip Hold(string name, RiderPoseKey pose, float length = 1f, bool loop = true) => Make(name, length, loop, true, (0f, pose));

    /// <summary>A clip running from <paramref name="from"/> at its start to <paramref name="to"/> at its end (a pose scrubbed by normalized time).</summary>
    public AnimationClip Span(string name, RiderPoseKey from, RiderPoseKey to, float length = 1f) =>
        Make(name, length, false, false, (0f, from), (length, to));
}
