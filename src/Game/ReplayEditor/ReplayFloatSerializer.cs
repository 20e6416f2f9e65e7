using Rideline.Game.Replay;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Writes and reads one float: a flags byte, then a 32-bit float, or a 16-bit half when the flags hold
/// <see cref="ReplayFloatSerializeFlags.LowPrecision"/>. Shared by every <see cref="ReplayFloat"/> in turn.
/// </summary>
public sealed class ReplayFloatSerializer
{
    public ReplayFloatSerializeFlags serializeFlags;
    public float val;

    public float Value
    {
        get => val;
        set => val = value;
    }

    public void OnReplaySerialize(ReplayState state)
    {
        state.Write((byte)serializeFlags);
        if ((serializeFlags & ReplayFloatSerializeFlags.LowPrecision) != 0) state.WriteHalf(val);
        else state.Write(val);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        val = 0f;
        serializeFlags = (ReplayFloatSerializeFlags)state.ReadByte();
        val = (serializeFlags & ReplayFloatSerializeFlags.LowPrecision) != 0 ? state.ReadHalf() : state.ReadSingle();
    }

    public void Reset() => val = 0f;
}
