using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Animation;

/// <summary>
/// Keyed local pose of one bone over a clip: key times (seconds, ascending), a rotation at every
/// key and optionally a position at every key. Between keys rotations are slerped and positions
/// lerped, eased by a smooth step so held poses flow rather than snap.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(int bone, float[] times, Quaternion[] rotations, Vector3[]? positions, bool smooth = true)
    {
        if (times.Length == 0) throw new ArgumentException("BoneTrack: a track needs at least one key");
        if (rotations.Length != times.Length) throw new ArgumentException("BoneTrack: one rotation per key");
        if (positions != null && positions.Length != times.Length) throw new ArgumentException("BoneTrack: one position per key");
        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1])) throw new ArgumentException($"BoneTrack: key times must ascend ({times[i - 1]} then {times[i]})");
        }
        Bone = bone;
        Times = times;
        Rotations = rotations;
        Positions = positions;
        Smooth = smooth;
    }

    public int Bone { get; }
    public float[] Times { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[]? Positions { get; }

    /// <summary>Eases between keys (smooth step) rather than moving at a constant rate.</summary>
    public bool Smooth { get; }

    /// <summary>The local pose at <paramref name="time"/> seconds; clamps before the first and after the last key.</summary>
    public void Sample(float time, out Quaternion rotation, out Vector3 position, Vector3 restPosition)
    {
        float[] t = Times;
        int last = t.Length - 1;
        if (last == 0 || time <= t[0])
        {
            rotation = Rotations[0];
            position = Positions != null ? Positions[0] : restPosition;
            return;
        }
        if (time >= t[last])
        {
            rotation = Rotations[last];
            position = Positions != null ? Positions[last] : restPosition;
            return;
        }
        int hi = 1;
        while (t[hi] < time) hi++;
        int lo = hi - 1;
        float span = t[hi] - t[lo];
        float u = span > 1e-6f ? (time - t[lo]) / span : 1f;
        if (Smooth) u = u * u * (3f - 2f * u);
        rotation = Quat.SlerpUnclamped(Rotations[lo], Rotations[hi], u);
        position = Positions != null ? Vector3.Lerp(Positions[lo], Positions[hi], u) : restPosition;
    }
}
