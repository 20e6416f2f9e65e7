using System;
using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>
/// A keyed animation of a skeleton's bones: a length in seconds, whether it loops, and one track a
/// keyed bone. Bones without a track are left to other states or the rest pose. Clips are shared
/// data: states play them, they hold no playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentException($"AnimationClip: \"{name}\" needs a positive length, not {length}");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    public AnimationClip Add(BoneTrack track)
    {
        foreach (BoneTrack t in _tracks)
        {
            if (t.Bone == track.Bone) throw new ArgumentException($"AnimationClip: \"{Name}\" keys bone {track.Bone} twice");
        }
        _tracks.Add(track);
        return this;
    }

    /// <summary>Adds this clip's pose at <paramref name="time"/> (seconds) into <paramref name="pose"/> with <paramref name="weight"/>.</summary>
    internal void Accumulate(float time, PoseBuffer pose, float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < _tracks.Count; i++)
        {
            BoneTrack track = _tracks[i];
            if ((uint)track.Bone >= (uint)pose.Count) continue;
            track.Sample(time, out var rotation, out var position, pose.RestPosition(track.Bone));
            pose.Add(track.Bone, rotation, position, weight);
        }
    }
}
