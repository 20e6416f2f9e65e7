/*
 * Captures an audio source's play state and settings, packs them into a replay state and applies
 * them to a source again. Recording runs from GetSerializeFlags through UpdateFromAudioSource to
 * OnReplaySerialize; playback runs from OnReplayDeserialize to SyncAudioSource. The fields carry
 * the values between the steps, so a later update or read overwrites what an earlier one left. The
 * static Value and Read helpers choose between half and float for other formatters as well.
 */
using System;
using Rideline.Engine.Audio;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// These bits are the first byte of the record, so their values are part of the stored layout.
/// LowPrecision sets the width of all the floats together, and IsPlaying is the play state itself
/// rather than a sign that a value follows.
/// </summary>
[Flags]
public enum ReplayAudioSerializeFlags : byte
{
    None = 0,
    Pitch = 1,
    Volume = 2,
    StereoPan = 4,
    SpatialBlend = 8,
    ReverbZoneMix = 16,
    LowPrecision = 32,
    IsPlaying = 64,
}

/// <summary>An audio source's state: flags, the sample position, then each flagged value (half or float).</summary>
public sealed class ReplayAudioFormatter : ReplayFormatter
{
    public ReplayAudioSerializeFlags serializeFlags;
    public int timeSample;
    public float pitch = 1f;
    public float volume = 1f;
    public float stereoPan;
    public float spatialBlend;
    public float reverbZoneMix = 1f;

    /// <summary>
    /// Kept as a bit of serializeFlags, so it is stored without a byte of its own, and assigning
    /// serializeFlags as a whole replaces it too.
    /// </summary>
    public bool IsPlaying
    {
        get => (serializeFlags & ReplayAudioSerializeFlags.IsPlaying) != 0;
        set => serializeFlags = value ? serializeFlags | ReplayAudioSerializeFlags.IsPlaying : serializeFlags & ~ReplayAudioSerializeFlags.IsPlaying;
    }

    /// <summary>
    /// IsPlaying is not set here because UpdateFromAudioSource takes it from the source. Pitch and
    /// volume at half precision give 1 | 2 | 32 = 35.
    /// </summary>
    public static ReplayAudioSerializeFlags GetSerializeFlags(bool pitch, bool volume, bool stereoPan, bool spatialBlend, bool reverbZoneMix, RecordPrecision precision)
    {
        var f = ReplayAudioSerializeFlags.None;
        if (pitch) f |= ReplayAudioSerializeFlags.Pitch;
        if (volume) f |= ReplayAudioSerializeFlags.Volume;
        if (stereoPan) f |= ReplayAudioSerializeFlags.StereoPan;
        if (spatialBlend) f |= ReplayAudioSerializeFlags.SpatialBlend;
        if (reverbZoneMix) f |= ReplayAudioSerializeFlags.ReverbZoneMix;
        if (precision == RecordPrecision.HalfPrecision16Bit) f |= ReplayAudioSerializeFlags.LowPrecision;
        return f;
    }

    public void UpdateFromAudioSource(AudioSource source, ReplayAudioSerializeFlags flags)
    {
        serializeFlags = flags;
        source.ReadPlayState(out bool playing, out timeSample);
        // Must follow the assignment of serializeFlags, since the setter edits one bit of it.
        // Flags of 65 with a stopped source end up as 1.
        IsPlaying = playing;
        if ((flags & ReplayAudioSerializeFlags.Pitch) != 0) pitch = source.pitch;
        if ((flags & ReplayAudioSerializeFlags.Volume) != 0) volume = source.volume;
        if ((flags & ReplayAudioSerializeFlags.StereoPan) != 0) stereoPan = source.panStereo;
        if ((flags & ReplayAudioSerializeFlags.SpatialBlend) != 0) spatialBlend = source.spatialBlend;
    }

    /// <summary>Assigns each flagged value; with <see cref="ReplayAudioSerializeFlags.IsPlaying"/> plays or pauses to match.</summary>
    public void SyncAudioSource(AudioSource source, ReplayAudioSerializeFlags flags)
    {
        if ((flags & ReplayAudioSerializeFlags.Pitch) != 0) source.pitch = pitch;
        if ((flags & ReplayAudioSerializeFlags.Volume) != 0) source.volume = volume;
        if ((flags & ReplayAudioSerializeFlags.StereoPan) != 0) source.panStereo = stereoPan;
        if ((flags & ReplayAudioSerializeFlags.SpatialBlend) != 0) source.spatialBlend = spatialBlend;
        // In the caller's flags this bit asks for the play state to be applied; the recorded state
        // is the same bit in serializeFlags, read through the property below.
        if ((flags & ReplayAudioSerializeFlags.IsPlaying) == 0) return;
        if (IsPlaying == source.IsPlaying) return;
        if (IsPlaying) source.Play();
        else source.Pause();
    }

    /// <summary>The most bytes a state takes: flags, the sample position and five floats.</summary>
    internal const int MaxBytes = 1 + 4 + 5 * 4;

    public override void OnReplaySerialize(ReplayState state)
    {
        // Reserves the upper bound of 25 bytes and commits only what was written: flags of 35 take
        // 1 + 4 + 2 + 2 = 9 bytes.
        var w = new ReplayWriter(state.Open(MaxBytes));
        Write(ref w);
        state.Commit(w.Length);
    }

    internal void Write(ref ReplayWriter w)
    {
        w.Byte((byte)serializeFlags);
        w.Int32(timeSample);
        bool half = (serializeFlags & ReplayAudioSerializeFlags.LowPrecision) != 0;
        // The values carry no tags, so their order and width must match OnReplayDeserialize
        // exactly.
        if ((serializeFlags & ReplayAudioSerializeFlags.Pitch) != 0) w.Value(pitch, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.Volume) != 0) w.Value(volume, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.StereoPan) != 0) w.Value(stereoPan, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.SpatialBlend) != 0) w.Value(spatialBlend, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.ReverbZoneMix) != 0) w.Value(reverbZoneMix, half);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        serializeFlags = (ReplayAudioSerializeFlags)state.ReadByte();
        timeSample = state.ReadInt32();
        bool half = (serializeFlags & ReplayAudioSerializeFlags.LowPrecision) != 0;
        // A value without its flag is not in the record, and its field keeps what it held before.
        if ((serializeFlags & ReplayAudioSerializeFlags.Pitch) != 0) pitch = Read(state, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.Volume) != 0) volume = Read(state, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.StereoPan) != 0) stereoPan = Read(state, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.SpatialBlend) != 0) spatialBlend = Read(state, half);
        if ((serializeFlags & ReplayAudioSerializeFlags.ReverbZoneMix) != 0) reverbZoneMix = Read(state, half);
    }

    internal static void Value(ReplayState state, float v, bool half)
    {
        if (half) state.WriteHalf(v);
        else state.Write(v);
    }

    internal static float Read(ReplayState state, bool half) => half ? state.ReadHalf() : state.ReadSingle();
}
