/*
 * Holds a particle system's seed, time and play state and moves them to and from a replay state. A
 * caller fills the public fields before OnReplaySerialize and reads them after
 * OnReplayDeserialize.
 */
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

    /// <summary>
    /// Half precision saves two bytes, but a half has 11 significant bits, so from 1024 upwards it
    /// can hold only whole numbers.
    /// </summary>
    public static ReplayParticleSystemSerializeFlags GetSerializeFlags(bool lowPrecision) =>
        lowPrecision ? ReplayParticleSystemSerializeFlags.LowPrecision : ReplayParticleSystemSerializeFlags.None;

    /// <summary>The bytes a state takes at most.</summary>
    internal const int MaxBytes = 1 + 4 + 4 + 1;

    public override void OnReplaySerialize(ReplayState state)
    {
        // Opens room for the 10-byte maximum and commits the length used, which is 8 when the time
        // is a half.
        var w = new ReplayWriter(state.Open(MaxBytes));
        Write(ref w);
        state.Commit(w.Length);
    }

    internal void Write(ref ReplayWriter w)
    {
        w.Byte((byte)serializeFlags);
        w.UInt32(randomSeed);
        w.Value(simulationTime, (serializeFlags & ReplayParticleSystemSerializeFlags.LowPrecision) != 0);
        w.Bool(isPlaying);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        serializeFlags = (ReplayParticleSystemSerializeFlags)state.ReadByte();
        randomSeed = state.ReadUInt32();
        // The width comes from the flags just read, so the flag byte must be read first.
        simulationTime = ReplayAudioFormatter.Read(state, (serializeFlags & ReplayParticleSystemSerializeFlags.LowPrecision) != 0);
        isPlaying = state.ReadBool();
    }
}
