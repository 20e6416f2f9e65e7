using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Animation;

/// <summary>
/// Reads and writes a skeleton's pose as a <see cref="HumanPose"/>: the body bone (the hips) placed in
/// the root's space, every other chosen bone by its turn from its rest rotation. Muscle values are
/// measured from the skeleton's rest pose, so two skeletons built alike read each other's poses.
/// </summary>
public sealed class HumanPoseHandler
{
    private readonly Skeleton _avatar;
    private readonly Transform _root;
    private readonly int _body;
    private readonly int[] _muscleBones;

    /// <param name="avatar">The skeleton; its rest rotations are the muscles' zero.</param>
    /// <param name="root">The transform the body's place is measured in.</param>
    /// <param name="bodyBone">The index of the body bone.</param>
    /// <param name="muscleBones">The bones with muscles, in order; every bone but the body when null.</param>
    public HumanPoseHandler(Skeleton avatar, Transform root, int bodyBone = 0, IReadOnlyList<int>? muscleBones = null)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(root);
        if (bodyBone < 0 || bodyBone >= avatar.Count) throw new ArgumentOutOfRangeException(nameof(bodyBone));
        _avatar = avatar;
        _root = root;
        _body = bodyBone;
        var bones = new List<int>();
        if (muscleBones == null)
        {
            for (int i = 0; i < avatar.Count; i++)
            {
                if (i != bodyBone) bones.Add(i);
            }
        }
        else
        {
            foreach (int i in muscleBones)
            {
                if (i < 0 || i >= avatar.Count || i == bodyBone) throw new ArgumentException($"HumanPoseHandler: bone {i} cannot carry muscles", nameof(muscleBones));
                bones.Add(i);
            }
        }
        _muscleBones = bones.ToArray();
    }

    /// <summary>Three per muscle bone.</summary>
    public int MuscleCount => _muscleBones.Length * 3;

    public Transform Root => _root;

    public Transform BodyBone => _avatar[_body];

    /// <summary>Fills <paramref name="pose"/> from the bones (its muscle array is made or resized as needed).</summary>
    public void GetHumanPose(ref HumanPose pose)
    {
        if (pose.muscles == null || pose.muscles.Length != MuscleCount) pose.muscles = new float[MuscleCount];
        Transform body = _avatar[_body];
        Quaternion rootInverse = Quaternion.Inverse(_root.Rotation);
        pose.bodyPosition = Vector3.Transform(body.Position - _root.Position, rootInverse);
        pose.bodyRotation = Quaternion.Normalize(rootInverse * body.Rotation);
        for (int m = 0; m < _muscleBones.Length; m++)
        {
            int b = _muscleBones[m];
            Quaternion turn = Quaternion.Inverse(_avatar.RestRotations[b]) * _avatar[b].LocalRotation;
            Vector3 v = ToRotationVector(turn);
            pose.muscles[3 * m] = v.X;
            pose.muscles[3 * m + 1] = v.Y;
            pose.muscles[3 * m + 2] = v.Z;
        }
    }

    /// <summary>Poses the bones from <paramref name="pose"/>; muscles beyond its array keep their bones as they are.</summary>
    public void SetHumanPose(ref HumanPose pose)
    {
        Transform body = _avatar[_body];
        body.SetPositionAndRotation(_root.Position + Vector3.Transform(pose.bodyPosition, _root.Rotation),
            Quaternion.Normalize(_root.Rotation * pose.bodyRotation));
        float[]? muscles = pose.muscles;
        if (muscles == null) return;
        for (int m = 0; m < _muscleBones.Length && 3 * m + 2 < muscles.Length; m++)
        {
            int b = _muscleBones[m];
            Quaternion turn = FromRotationVector(new Vector3(muscles[3 * m], muscles[3 * m + 1], muscles[3 * m + 2]));
            _avatar[b].LocalRotation = Quaternion.Normalize(_avatar.RestRotations[b] * turn);
        }
    }

    /// <summary>The turn as axis × angle (radians), the shorter way round.</summary>
    public static Vector3 ToRotationVector(Quaternion q)
    {
        if (q.W < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var axis = new Vector3(q.X, q.Y, q.Z);
        float s = axis.Length();
        if (s < 1e-7f) return axis * 2f;
        float angle = 2f * MathF.Atan2(s, q.W);
        return axis / s * angle;
    }

    public static Quaternion FromRotationVector(Vector3 v)
    {
        float angle = v.Length();
        if (angle < 1e-7f) return Quaternion.Normalize(new Quaternion(v.X * 0.5f, v.Y * 0.5f, v.Z * 0.5f, 1f));
        return Quaternion.CreateFromAxisAngle(v / angle, angle);
    }
}
