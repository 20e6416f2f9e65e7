/*
 * Carries a transform between the live scene and a recorded replay state. For recording,
 * UpdateFromTransform copies the flagged channels into the fields and OnReplaySerialize then
 * writes them behind their flags. For playback, OnReplayDeserialize refills the fields and the
 * three Sync methods put the flagged axes on a transform, leaving its other axes as they were. The
 * fields outlive each call, so an unflagged channel keeps its earlier value. Write and
 * OnReplayDeserialize must agree on order and widths, because the flags alone describe the bytes
 * that follow.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// A transform's position, rotation and scale behind 16 bits of flags: each channel as a whole
/// vector (or quaternion) when all three axes are recorded, else one value per recorded axis (Euler
/// degrees for rotation, Z-X-Y order, 0..360); floats or halves by the low-precision bits.
/// </summary>
public sealed class ReplayTransformFormatter : ReplayFormatter
{
    private ReplayTransformSerializeFlags _serializeFlags;
    private Vector3 _position;
    /// <summary>
    /// Starts at identity because the default quaternion is all zeros, which is not a rotation.
    /// </summary>
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;

    public ReplayTransformSerializeFlags SerializeFlags => _serializeFlags;

    public Vector3 Position
    {
        get => _position;
        set => _position = value;
    }

    public Quaternion Rotation
    {
        get => _rotation;
        set => _rotation = value;
    }

    public Vector3 Scale
    {
        get => _scale;
        set => _scale = value;
    }

    /// <summary>
    /// Packs the settings by shifting each three-bit axis mask to its channel's X flag: 0 for
    /// position, 5 for rotation, 10 for scale. A rotation mask of 2 becomes 2 &lt;&lt; 5 = 64,
    /// which is RotY. The masks must therefore hold X, Y and Z in their lowest three bits.
    /// </summary>
    public static ReplayTransformSerializeFlags GetSerializeFlags(RecordAxisFlags position, RecordAxisFlags rotation, RecordAxisFlags scale,
        RecordSpace positionSpace, RecordSpace rotationSpace, RecordPrecision positionPrecision, RecordPrecision rotationPrecision, RecordPrecision scalePrecision)
    {
        int f = (int)position & 7;
        if (positionSpace == RecordSpace.Local) f |= (int)ReplayTransformSerializeFlags.LocalPos;
        f |= ((int)rotation & 7) << 5;
        if (rotationSpace == RecordSpace.Local) f |= (int)ReplayTransformSerializeFlags.LocalRot;
        f |= ((int)scale & 7) << 10;
        if (positionPrecision == RecordPrecision.HalfPrecision16Bit) f |= (int)ReplayTransformSerializeFlags.LowPrecisionPos;
        if (rotationPrecision == RecordPrecision.HalfPrecision16Bit) f |= (int)ReplayTransformSerializeFlags.LowPrecisionRot;
        if (scalePrecision == RecordPrecision.HalfPrecision16Bit) f |= (int)ReplayTransformSerializeFlags.LowPrecisionSca;
        return (ReplayTransformSerializeFlags)f;
    }

    /// <summary>
    /// Keeps the flags for the next Write, so the values and the flags describing them change
    /// together. A channel with any axis flagged is copied whole; the choice of axes is applied
    /// when writing.
    /// </summary>
    public void UpdateFromTransform(Transform transform, ReplayTransformSerializeFlags flags)
    {
        _serializeFlags = flags;
        if ((flags & ReplayTransformSerializeFlags.PosXYZ) != 0)
        {
            _position = (flags & ReplayTransformSerializeFlags.LocalPos) != 0 ? transform.LocalPosition : transform.Position;
        }
        if ((flags & ReplayTransformSerializeFlags.RotXYZ) != 0)
        {
            _rotation = (flags & ReplayTransformSerializeFlags.LocalRot) != 0 ? transform.LocalRotation : transform.Rotation;
        }
        if ((flags & ReplayTransformSerializeFlags.ScaXYZ) != 0) _scale = transform.LocalScale;
    }

    /// <summary>The most bytes a state takes: flags, then three channels of three floats or a quaternion.</summary>
    internal const int MaxBytes = 2 + 12 + 16 + 12;

    /// <summary>
    /// Opens room for the largest form, 42 bytes, then commits only the length really written. A
    /// wider channel in Write needs a larger MaxBytes.
    /// </summary>
    public override void OnReplaySerialize(ReplayState state)
    {
        var w = new ReplayWriter(state.Open(MaxBytes));
        Write(ref w);
        state.Commit(w.Length);
    }

    internal void Write(ref ReplayWriter w)
    {
        ReplayTransformSerializeFlags f = _serializeFlags;
        w.UInt16((ushort)f);
        // With no axis flagged this must add no bytes, since ReadAxes consumes none in that case.
        w.Axes(_position, (int)f & 7, (f & ReplayTransformSerializeFlags.LowPrecisionPos) != 0);
        bool halfRot = (f & ReplayTransformSerializeFlags.LowPrecisionRot) != 0;
        // A full rotation goes out as a quaternion, a partial one as Euler angles, because single
        // axes can't be picked out of a quaternion's components.
        if ((f & ReplayTransformSerializeFlags.RotXYZ) == ReplayTransformSerializeFlags.RotXYZ) w.Quaternion(_rotation, halfRot);
        else if ((f & ReplayTransformSerializeFlags.RotXYZ) != 0) w.Axes(Quat.ToEuler(_rotation), (int)f >> 5 & 7, halfRot);
        w.Axes(_scale, (int)f >> 10 & 7, (f & ReplayTransformSerializeFlags.LowPrecisionSca) != 0);
    }

    /// <summary>
    /// Reads in the order Write uses: flags, position, rotation, scale. The flags come from the
    /// state, replacing those held before.
    /// </summary>
    public override void OnReplayDeserialize(ReplayState state)
    {
        var f = (ReplayTransformSerializeFlags)state.ReadUInt16();
        _serializeFlags = f;
        _position = ReadAxes(state, _position, f, ReplayTransformSerializeFlags.PosX, ReplayTransformSerializeFlags.LowPrecisionPos);
        if ((f & ReplayTransformSerializeFlags.RotXYZ) == ReplayTransformSerializeFlags.RotXYZ)
        {
            // The zero quaternion is left out of the normalising below, as dividing by its zero
            // length would give NaN.
            _rotation = (f & ReplayTransformSerializeFlags.LowPrecisionRot) != 0 ? state.ReadQuaternionHalf() : state.ReadQuaternion();
            // Halves leave the quaternion a little off unit length.
            if ((f & ReplayTransformSerializeFlags.LowPrecisionRot) != 0 && _rotation != default) _rotation = Quaternion.Normalize(_rotation);
        }
        else if ((f & ReplayTransformSerializeFlags.RotXYZ) != 0)
        {
            // Unrecorded angles start from zero, not from the previous rotation, so _rotation is
            // then only meaningful on its recorded axes; SyncTransformRotation merges just the
            // flagged ones.
            Vector3 euler = ReadAxes(state, Vector3.Zero, f, ReplayTransformSerializeFlags.RotX, ReplayTransformSerializeFlags.LowPrecisionRot);
            _rotation = Quat.Euler(euler);
        }
        _scale = ReadAxes(state, _scale, f, ReplayTransformSerializeFlags.ScaX, ReplayTransformSerializeFlags.LowPrecisionSca);
    }

    /// <summary>
    /// Goes by the flags passed in, not the stored ones, so the caller must pass flags whose axes
    /// and space match the recorded data.
    /// </summary>
    public void SyncTransformPosition(Transform transform, ReplayTransformSerializeFlags flags)
    {
        if ((flags & ReplayTransformSerializeFlags.PosXYZ) == 0) return;
        bool local = (flags & ReplayTransformSerializeFlags.LocalPos) != 0;
        Vector3 p = Merge(local ? transform.LocalPosition : transform.Position, _position, flags, ReplayTransformSerializeFlags.PosX);
        // Written back in the space it was read in; mixing the two would misplace the axes kept
        // from the live transform.
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }

    public void SyncTransformRotation(Transform transform, ReplayTransformSerializeFlags flags)
    {
        if ((flags & ReplayTransformSerializeFlags.RotXYZ) == 0) return;
        bool local = (flags & ReplayTransformSerializeFlags.LocalRot) != 0;
        // With all three axes flagged the quaternion is applied directly, without a round trip
        // through Euler angles.
        Quaternion q = _rotation;
        if ((flags & ReplayTransformSerializeFlags.RotXYZ) != ReplayTransformSerializeFlags.RotXYZ)
        {
            Vector3 current = local ? transform.LocalEulerAngles : transform.EulerAngles;
            q = Quat.Euler(Merge(current, Quat.ToEuler(_rotation), flags, ReplayTransformSerializeFlags.RotX));
        }
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }

    public void SyncTransformScale(Transform transform, ReplayTransformSerializeFlags flags)
    {
        if ((flags & ReplayTransformSerializeFlags.ScaXYZ) == 0) return;
        transform.LocalScale = Merge(transform.LocalScale, _scale, flags, ReplayTransformSerializeFlags.ScaX);
    }

    /// <summary><paramref name="live"/> with the axes set in <paramref name="flags"/> (from <paramref name="xBit"/>) taken from <paramref name="recorded"/>.</summary>
    internal static Vector3 Merge(Vector3 live, Vector3 recorded, ReplayTransformSerializeFlags flags, ReplayTransformSerializeFlags xBit)
    {
        // Dividing by a single-bit flag shifts the channel's axes down to bits 0..2, and the mask
        // drops its neighbours. RotY | LocalRot is 320; 320 / 32 = 10, and 10 & 7 = 2, so only Y
        // is taken from the recording.
        int bits = (int)flags / (int)xBit & 7;
        return new Vector3((bits & 1) != 0 ? recorded.X : live.X, (bits & 2) != 0 ? recorded.Y : live.Y, (bits & 4) != 0 ? recorded.Z : live.Z);
    }

    /// <summary>
    /// Shifts the axis bits down as Merge does and reads just those values, in X, Y, Z order. For
    /// bits 5 it reads X and Z, and Y stays as in the previous vector.
    /// </summary>
    private static Vector3 ReadAxes(ReplayState state, Vector3 previous, ReplayTransformSerializeFlags f, ReplayTransformSerializeFlags xBit, ReplayTransformSerializeFlags lowBit)
    {
        int bits = (int)f / (int)xBit & 7;
        if (bits == 0) return previous;
        bool half = (f & lowBit) != 0;
        if (bits == 7) return half ? state.ReadVector3Half() : state.ReadVector3();
        Vector3 v = previous;
        if ((bits & 1) != 0) v.X = half ? state.ReadHalf() : state.ReadSingle();
        if ((bits & 2) != 0) v.Y = half ? state.ReadHalf() : state.ReadSingle();
        if ((bits & 4) != 0) v.Z = half ? state.ReadHalf() : state.ReadSingle();
        return v;
    }
}
