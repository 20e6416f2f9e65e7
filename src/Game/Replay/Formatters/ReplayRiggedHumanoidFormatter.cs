/*
 * Stores a humanoid pose as optional body position and rotation plus a list of muscle values. A
 * caller sets the flags, the properties and the MuscleValues list, then calls OnReplaySerialize;
 * OnReplayDeserialize fills the same members from a state. Parts missing from a record leave their
 * members unchanged, so values from an earlier use can still be there.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// Each value flag is followed by its precision flag, which counts only when the value itself is
/// recorded.
/// </summary>
[Flags]
public enum ReplayRiggedHumanoidSerializeFlags : ushort
{
    None = 0,
    BodyPosition = 2,
    LowPrecisionBodyPosition = 4,
    BodyRotation = 8,
    LowPrecisionBodyRotation = 16,
    MuscleValues = 32,
    LowPrecisionMuscleValues = 64,
}

/// <summary>
/// A humanoid pose: flags, body position and rotation when recorded, and always the muscle list
/// (count, then each value as a half or float); <see cref="Components.ReplayRiggedHumanoid"/> fills and reads it.
/// </summary>
public sealed class ReplayRiggedHumanoidFormatter : ReplayFormatter
{
    private readonly List<float> _muscleValues = new();

    public ReplayRiggedHumanoidSerializeFlags serializeFlags = ReplayRiggedHumanoidSerializeFlags.MuscleValues;

    public Vector3 BodyPosition { get; set; }

    public Quaternion BodyRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// The live list, filled in place by the caller before writing; a read that includes muscles
    /// clears it first.
    /// </summary>
    public List<float> MuscleValues => _muscleValues;

    public static ReplayRiggedHumanoidSerializeFlags GetSerializeFlags(bool bodyPosition, RecordPrecision bodyPositionPrecision, bool bodyRotation,
        RecordPrecision bodyRotationPrecision, RecordPrecision muscleValuePrecision)
    {
        // Muscles are always included in flags built here, whereas the write and read methods test
        // the bit and skip the list without it.
        ReplayRiggedHumanoidSerializeFlags f = ReplayRiggedHumanoidSerializeFlags.MuscleValues;
        if (bodyPosition) f |= ReplayRiggedHumanoidSerializeFlags.BodyPosition;
        if (bodyRotation) f |= ReplayRiggedHumanoidSerializeFlags.BodyRotation;
        if (bodyPositionPrecision == RecordPrecision.HalfPrecision16Bit) f |= ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyPosition;
        if (bodyRotationPrecision == RecordPrecision.HalfPrecision16Bit) f |= ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyRotation;
        if (muscleValuePrecision == RecordPrecision.HalfPrecision16Bit) f |= ReplayRiggedHumanoidSerializeFlags.LowPrecisionMuscleValues;
        return f;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        ReplayRiggedHumanoidSerializeFlags f = serializeFlags;
        bool muscles = (f & ReplayRiggedHumanoidSerializeFlags.MuscleValues) != 0;
        // Room for the flags, a full position and a full rotation is reserved even if they are not
        // recorded. With ten muscles that is 30 + 2 + 40 = 72 bytes, while a float position and
        // half muscles, without rotation, use 2 + 12 + 2 + 20 = 36.
        var w = new ReplayWriter(state.Open(2 + 12 + 16 + (muscles ? 2 + 4 * _muscleValues.Count : 0)));
        w.UInt16((ushort)f);
        if ((f & ReplayRiggedHumanoidSerializeFlags.BodyPosition) != 0) w.Axes(BodyPosition, 7, (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyPosition) != 0);
        if ((f & ReplayRiggedHumanoidSerializeFlags.BodyRotation) != 0) w.Quaternion(BodyRotation, (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyRotation) != 0);
        if (muscles)
        {
            bool half = (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionMuscleValues) != 0;
            w.UInt16((ushort)_muscleValues.Count);
            // The list must keep its size while this span over its storage is being read.
            foreach (float m in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_muscleValues)) w.Value(m, half);
        }
        state.Commit(w.Length);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        // Two bytes are read but only the low eight bits kept; the named flags add up to 126 and
        // so all fit there.
        var f = (ReplayRiggedHumanoidSerializeFlags)(state.ReadUInt16() & 0xFF);
        serializeFlags = f;
        if ((f & ReplayRiggedHumanoidSerializeFlags.BodyPosition) != 0)
        {
            BodyPosition = (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyPosition) != 0 ? state.ReadVector3Half() : state.ReadVector3();
        }
        if ((f & ReplayRiggedHumanoidSerializeFlags.BodyRotation) != 0)
        {
            BodyRotation = (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionBodyRotation) != 0 ? state.ReadQuaternionHalf() : state.ReadQuaternion();
        }
        // Returns before the list is cleared, so the previous muscle values remain when the record
        // has none.
        if ((f & ReplayRiggedHumanoidSerializeFlags.MuscleValues) == 0) return;
        bool half = (f & ReplayRiggedHumanoidSerializeFlags.LowPrecisionMuscleValues) != 0;
        int n = state.ReadUInt16();
        // Cleared only once the count has been read, then refilled, so the list ends with exactly
        // n values.
        _muscleValues.Clear();
        for (int i = 0; i < n; i++) _muscleValues.Add(ReplayAudioFormatter.Read(state, half));
    }
}
