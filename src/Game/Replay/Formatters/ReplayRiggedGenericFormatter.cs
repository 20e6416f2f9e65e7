/*
 * Records a skeleton's pose with a choice of axes and precision for each channel, and rebuilds it
 * on reading. GetSerializeFlags builds the flags, UpdateFromTransforms copies the transforms, and
 * OnReplaySerialize passes the root and each bone to WriteBone. OnReplayDeserialize mirrors this
 * through ReadBone, starting from the pose already held, so that unrecorded position and scale
 * axes keep their values. The root and the bones share one 12-bit channel layout, which lets the
 * same code handle both after a shift.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// Bits 0 to 11 describe the channels of all the bones, bit 12 says whether a bone list follows,
/// and bits 13 to 24 repeat the channel layout for the root. The positions matter, because the code
/// shifts and masks them as numbers.
/// </summary>
[Flags]
public enum ReplayRiggedGenericSerializeFlags : uint
{
    None = 0,
    PosX = 1, PosY = 2, PosZ = 4, LowPrecisionPos = 8,
    RotX = 16, RotY = 32, RotZ = 64, LowPrecisionRot = 128,
    ScaX = 256, ScaY = 512, ScaZ = 1024, LowPrecisionSca = 2048,
    HasBones = 4096,
    RootPosX = 8192, RootPosY = 16384, RootPosZ = 32768, RootLowPrecisionPos = 65536,
    RootRotX = 131072, RootRotY = 262144, RootRotZ = 524288, RootLowPrecisionRot = 1048576,
    RootScaX = 2097152, RootScaY = 4194304, RootScaZ = 8388608, RootLowPrecisionSca = 16777216,
}

/// <summary>A bone's local position, rotation and scale.</summary>
public struct BoneTransform
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    /// <summary>
    /// A missing transform becomes the identity pose. Rotation and scale are set explicitly since a
    /// default struct would have a zero quaternion and zero scale.
    /// </summary>
    public static BoneTransform From(Transform? t) =>
        t == null ? new BoneTransform { rotation = Quaternion.Identity, scale = Vector3.One } : new BoneTransform { position = t.LocalPosition, rotation = t.LocalRotation, scale = t.LocalScale };
}

/// <summary>
/// A skeleton's root bone and bones as local position, rotation and scale behind 32 bits of flags;
/// each value a half or a float by its channel's precision bit; a partial rotation as Euler degrees.
/// </summary>
public sealed class ReplayRiggedGenericFormatter : ReplayFormatter
{
    private readonly List<BoneTransform> _boneTransforms = new();
    private BoneTransform _root = new() { rotation = Quaternion.Identity, scale = Vector3.One };

    public ReplayRiggedGenericSerializeFlags serializeFlags;

    public Vector3 RootPosition => _root.position;

    public Quaternion RootRotation => _root.rotation;

    public Vector3 RootScale => _root.scale;

    public int BoneCount => _boneTransforms.Count;

    /// <summary>
    /// The index must lie from 0 to BoneCount - 1; the list throws for any other.
    /// </summary>
    public void GetBoneTransform(int index, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        BoneTransform b = _boneTransforms[index];
        position = b.position;
        rotation = b.rotation;
        scale = b.scale;
    }

    public static ReplayRiggedGenericSerializeFlags GetSerializeFlags(RecordAxisFlags rootPosition, RecordAxisFlags rootRotation, RecordAxisFlags rootScale,
        RecordPrecision rootPositionPrecision, RecordPrecision rootRotationPrecision, RecordPrecision rootScalePrecision,
        RecordAxisFlags bonePosition, RecordAxisFlags boneRotation, RecordAxisFlags boneScale,
        RecordPrecision bonePositionPrecision, RecordPrecision boneRotationPrecision, RecordPrecision boneScalePrecision, int boneCount)
    {
        // The low three bits of each axis set are moved to that channel's place. Bone position X
        // and Z (5), full rotation (7 << 4 = 112) at half precision (128) and at least one bone
        // (4096) give 4341 when nothing else is chosen.
        uint f = (uint)bonePosition & 7 | ((uint)boneRotation & 7) << 4 | ((uint)boneScale & 7) << 8;
        if (bonePositionPrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.LowPrecisionPos;
        if (boneRotationPrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.LowPrecisionRot;
        if (boneScalePrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.LowPrecisionSca;
        if (boneCount > 0) f |= (uint)ReplayRiggedGenericSerializeFlags.HasBones;
        f |= ((uint)rootPosition & 7) << 13 | ((uint)rootRotation & 7) << 17 | ((uint)rootScale & 7) << 21;
        if (rootPositionPrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.RootLowPrecisionPos;
        if (rootRotationPrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.RootLowPrecisionRot;
        if (rootScalePrecision == RecordPrecision.HalfPrecision16Bit) f |= (uint)ReplayRiggedGenericSerializeFlags.RootLowPrecisionSca;
        return (ReplayRiggedGenericSerializeFlags)f;
    }

    public void UpdateFromTransforms(Transform? root, IReadOnlyList<Transform?> bones, ReplayRiggedGenericSerializeFlags flags)
    {
        serializeFlags = flags;
        _root = BoneTransform.From(root);
        _boneTransforms.Clear();
        // A null bone still takes a place, so indexes here match those of the list passed in.
        for (int i = 0; i < bones.Count; i++) _boneTransforms.Add(BoneTransform.From(bones[i]));
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        uint f = (uint)serializeFlags;
        bool bones = (f & (uint)ReplayRiggedGenericSerializeFlags.HasBones) != 0;
        // At most 40 bytes a bone: three floats, a quaternion, three floats.
        var w = new ReplayWriter(state.Open(4 + 40 + (bones ? 2 + 40 * _boneTransforms.Count : 0)));
        w.UInt32(f);
        // Shifting by 13 brings the root's channel bits down to bit 0, where WriteBone expects
        // them.
        WriteBone(ref w, _root, f >> 13);
        if (bones)
        {
            w.UInt16((ushort)_boneTransforms.Count);
            // The span avoids copying the list's structs through an enumerator; the list must not
            // grow or shrink while it is in use.
            foreach (BoneTransform b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boneTransforms)) WriteBone(ref w, b, f);
        }
        // The opened size is an upper bound, 4 + 40 + 2 + 80 = 126 bytes for two bones, so only
        // the written length is committed.
        state.Commit(w.Length);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        uint f = state.ReadUInt32();
        serializeFlags = (ReplayRiggedGenericSerializeFlags)f;
        _root = ReadBone(state, _root, f >> 13, rootLayout: true);
        // With no bone list in the record, the bones from the last update or read stay as they
        // are.
        if ((f & (uint)ReplayRiggedGenericSerializeFlags.HasBones) == 0) return;
        // The held list is fitted to the stored count instead of being rebuilt: bones that remain
        // supply the previous values for ReadBone, and added ones start from the identity pose.
        int count = state.ReadUInt16();
        while (_boneTransforms.Count < count) _boneTransforms.Add(new BoneTransform { rotation = Quaternion.Identity, scale = Vector3.One });
        if (_boneTransforms.Count > count) _boneTransforms.RemoveRange(count, _boneTransforms.Count - count);
        for (int i = 0; i < count; i++) _boneTransforms[i] = ReadBone(state, _boneTransforms[i], f, rootLayout: false);
    }

    // Channel bits from bit 0: position x y z, its low precision, rotation x y z, its low precision,
    // scale x y z, its low precision. The root's channels start at bit 13 in the same layout.
    private static uint Channels(uint bits, bool rootLayout) => bits & 0xFFF;

    private static void WriteBone(ref ReplayWriter w, in BoneTransform b, uint bits)
    {
        uint c = Channels(bits, rootLayout: false);
        w.Axes(b.position, (int)(c & 7), (c & 8) != 0);
        // All three axes are stored as a quaternion, fewer as only the chosen Euler angles, and
        // none as nothing. Bits of 2 therefore store the Y angle alone.
        uint rot = c >> 4 & 7;
        bool halfRot = (c & 128) != 0;
        if (rot == 7) w.Quaternion(b.rotation, halfRot);
        else if (rot != 0) w.Axes(Quat.ToEuler(b.rotation), (int)rot, halfRot);
        w.Axes(b.scale, (int)(c >> 8 & 7), (c & 2048) != 0);
    }

    private static BoneTransform ReadBone(ReplayState state, BoneTransform previous, uint bits, bool rootLayout)
    {
        uint c = Channels(bits, rootLayout);
        BoneTransform b = previous;
        b.position = ReadAxes(state, b.position, c & 7, (c & 8) != 0);
        uint rot = c >> 4 & 7;
        bool halfRot = (c & 128) != 0;
        // Rounding four components to halves leaves the length slightly off 1, so the quaternion
        // is normalised before use.
        if (rot == 7) b.rotation = halfRot ? Quaternion.Normalize(state.ReadQuaternionHalf()) : state.ReadQuaternion();
        else if (rot != 0) b.rotation = Quat.Euler(ReadAxes(state, Vector3.Zero, rot, halfRot));
        b.scale = ReadAxes(state, b.scale, c >> 8 & 7, (c & 2048) != 0);
        return b;
    }

    /// <summary>
    /// Replaces only the axes whose bits are set and returns the others as passed in. Position and
    /// scale pass the previous value; a partial rotation passes zero, so its unrecorded angles
    /// become 0 rather than keeping the old ones.
    /// </summary>
    private static Vector3 ReadAxes(ReplayState state, Vector3 v, uint axes, bool half)
    {
        if ((axes & 1) != 0) v.X = ReplayAudioFormatter.Read(state, half);
        if ((axes & 2) != 0) v.Y = ReplayAudioFormatter.Read(state, half);
        if ((axes & 4) != 0) v.Z = ReplayAudioFormatter.Read(state, half);
        return v;
    }
}
