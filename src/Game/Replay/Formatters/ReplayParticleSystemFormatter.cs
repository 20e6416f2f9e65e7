using System;

namespace Rideline.Game.Replay.Formatters;

[Flags]
public enum ReplayParticleSystemSerializeFlags : byte
{
    None = 0,
    LowPrecision = 2,
}

/// <summary>A particle system's state: flags, random seed, simulation time (half or float), playing flag.</summary>
public sealed class ReplayParticleSystemFormatter : ReplayFormatter
{
    public ReplayParticleSystemSerializeFlags serializeFlags;
    public uint randomSeed;
    public float simulationTime;
    public bool isPlaying;

    public static ReplayParticleSystemSerializeFlags GetSerializeFlags(bool lowPrecision) =>
        lowPrecision ? ReplayParticleSystemSerializeFlags.LowPrecision : ReplayParticleSystemSerializeFlags.None;

    public override void OnReplaySerialize(ReplayState state)
    {
        var w = new ReplayWriter(state.Open(1 + 4 + 4 + 1));
        w.Byte((byte)serializeFlags);
        w.UInt32(randomSeed);
        w.Value(simulationTime, (serializeFlags & ReplayParticleSystemSerializeFlags.LowPrecision) != 0);
        w.Bool(isPlaying);
        state.Commit(w.Length);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        serializeFlags = (ReplayParticleSystemSerializeFlags)state.ReadByte();
        randomSeed = state.ReadUInt32();
        simulationTime = ReplayAudioFormatter.Read(state, (serializeFlags & ReplayParticleSystemSerializeFlags.LowPrecision) != 0);
        isPlaying = state.ReadBool();
    }
}
