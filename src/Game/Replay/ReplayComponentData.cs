using System;

namespace Rideline.Game.Replay;

/// <summary>
/// One recordable behaviour's state inside an object state: flags, behaviour identity, the
/// formatter identifier when one wrote it, the state size in 1, 2 or 4 bytes, then the bytes.
/// </summary>
public struct ReplayComponentData : IDisposable
{
    [Flags]
    public enum ReplayComponentDataFlags : byte
    {
        None = 0,
        FormatterId = 1,
        StateSize_1 = 2,
        StateSize_2 = 4,
        StateSize_4 = 8,
    }

    private ReplayIdentity _behaviourIdentity;
    private int _formatterSerializerID;
    private ReplayState? _componentStateData;

    public ReplayComponentData(ReplayIdentity behaviourIdentity, int componentSerializerID, ReplayState componentStateData)
    {
        _behaviourIdentity = behaviourIdentity;
        _formatterSerializerID = componentSerializerID;
        _componentStateData = componentStateData;
    }

    public readonly ReplayIdentity BehaviourIdentity => _behaviourIdentity;

    public readonly int FormatterSerializerID => _formatterSerializerID;

    public readonly ReplayState? ComponentStateData => _componentStateData;

    public readonly void OnReplaySerialize(ReplayState state)
    {
        int size = _componentStateData?.Size ?? 0;
        var flags = ReplayComponentDataFlags.None;
        if (_formatterSerializerID >= 0) flags |= ReplayComponentDataFlags.FormatterId;
        flags |= size < 255 ? ReplayComponentDataFlags.StateSize_1 : size < 65535 ? ReplayComponentDataFlags.StateSize_2 : ReplayComponentDataFlags.StateSize_4;
        state.Write((byte)flags);
        state.Write(_behaviourIdentity);
        if (_formatterSerializerID >= 0) state.Write((byte)_formatterSerializerID);
        if ((flags & ReplayComponentDataFlags.StateSize_1) != 0) state.Write((byte)size);
        else if ((flags & ReplayComponentDataFlags.StateSize_2) != 0) state.Write((ushort)size);
        else state.Write(size);
        if (size > 0) state.WriteSpan(_componentStateData!.AsSpan());
    }

    /// <summary>
    /// Appends <paramref name="behaviour"/>'s entry straight into <paramref name="state"/>: the bytes
    /// <see cref="OnReplaySerialize"/> writes for a state of what the behaviour writes, without that
    /// state. False (nothing appended) when the behaviour writes nothing.
    /// </summary>
    public static bool Append(ReplayState state, ReplayRecordableBehaviour behaviour)
    {
        int start = state.Size;
        var w = new ReplayWriter(state.Open(MaxHeader));
        WriteHeader(ref w, behaviour);
        state.Commit(w.Length);
        var flags = behaviour.FormatterId >= 0 ? ReplayComponentDataFlags.FormatterId : ReplayComponentDataFlags.None;
        int sizeAt = state.Size - 1;
        int dataAt = state.Size;
        behaviour.OnReplaySerialize(state);
        int size = state.Size - dataAt;
        if (size == 0)
        {
            state.Truncate(start);
            return false;
        }
        if (size < 255)
        {
            state.SetByte(sizeAt, (byte)size);
            return true;
        }
        // A larger state takes a wider size: move its bytes up to make room.
        bool two = size < 65535;
        state.Insert(dataAt, two ? 1 : 3);
        state.SetByte(start, (byte)(flags | (two ? ReplayComponentDataFlags.StateSize_2 : ReplayComponentDataFlags.StateSize_4)));
        if (two) state.SetUInt16(sizeAt, (ushort)size);
        else state.SetInt32(sizeAt, size);
        return true;
    }

    private const int MaxHeader = 1 + 4 + 1 + 1;

    // Flags, the identity, the formatter when there is one, and a one-byte size (0 until the state is written).
    private static void WriteHeader(ref ReplayWriter w, ReplayRecordableBehaviour behaviour)
    {
        int formatterId = behaviour.FormatterId;
        var flags = formatterId >= 0 ? ReplayComponentDataFlags.FormatterId : ReplayComponentDataFlags.None;
        w.Byte((byte)(flags | ReplayComponentDataFlags.StateSize_1));
        if (ReplayIdentity.ByteSize == 2) w.UInt16((ushort)behaviour.ReplayIdentity.ID);
        else w.UInt32(behaviour.ReplayIdentity.ID);
        if (formatterId >= 0) w.Byte((byte)formatterId);
        w.Byte(0);
    }

    /// <summary>
    /// For a behaviour whose state is never empty nor 255 bytes or more: room for its entry with the
    /// header written; the state goes into the writer, then <see cref="CloseShort"/>. The bytes are
    /// those <see cref="Append"/> writes, in one reservation.
    /// </summary>
    internal static ReplayWriter OpenShort(ReplayState state, ReplayRecordableBehaviour behaviour, int maxStateBytes, out int sizeAt)
    {
        var w = new ReplayWriter(state.Open(MaxHeader + Math.Min(maxStateBytes, 254)));
        WriteHeader(ref w, behaviour);
        sizeAt = w.Length - 1;
        return w;
    }

    internal static void CloseShort(ReplayState state, ref ReplayWriter w, int sizeAt)
    {
        int size = w.Length - sizeAt - 1;
        if (size is <= 0 or >= 255) throw new InvalidOperationException($"A short replay state holds 1 to 254 bytes ({size})");
        w.SetByte(sizeAt, (byte)size);
        state.Commit(w.Length);
    }

    /// <summary>Reads one entry into a new pooled state.</summary>
    public void OnReplayDeserialize(ReplayState state)
    {
        var flags = (ReplayComponentDataFlags)state.ReadByte();
        _behaviourIdentity = state.ReadIdentity();
        _formatterSerializerID = (flags & ReplayComponentDataFlags.FormatterId) != 0 ? state.ReadByte() : -1;
        int size;
        if ((flags & ReplayComponentDataFlags.StateSize_1) != 0) size = state.ReadByte();
        else if ((flags & ReplayComponentDataFlags.StateSize_2) != 0) size = state.ReadUInt16();
        else size = state.ReadInt32();
        if (size < 0 || state.ReadPosition + size > state.Size) throw new InvalidOperationException(ReplayState.NotEnoughBytesMessage);
        ReplayState data = ReplayState.Get();
        data.WriteSpan(state.AsSpan().Slice(state.ReadPosition, size));
        state.Skip(size);
        _componentStateData = data;
    }

    /// <summary>Invalid identity, no formatter, and the state back to its pool.</summary>
    public void Dispose()
    {
        _behaviourIdentity = ReplayIdentity.Invalid;
        _formatterSerializerID = -1;
        _componentStateData?.Dispose();
        _componentStateData = null;
    }
}
