/*
 * Copies a list of blend-shape weights, writes it to a replay state and reads it back into the
 * same reused list. The flag byte comes first because it tells the reader how wide the count and
 * the weights are.
 */
using System;
using System.Collections.Generic;

namespace Rideline.Game.Replay.Formatters;

[Flags]
public enum ReplayBlendShapeSerializeFlags : byte
{
    None = 0,
    LowPrecision = 2,
    LowPrecisionCount = 4,
}

/// <summary>Blend-shape weights of a mesh: flags, the count (1 or 2 bytes), then each weight (half or float).</summary>
public sealed class ReplayBlendShapeFormatter
{
    private readonly List<float> _blendWeights = new();

    public ReplayBlendShapeSerializeFlags serializeFlags;

    /// <summary>
    /// Hands out the live list, which the next update or read clears and refills.
    /// </summary>
    public List<float> BlendWeights => _blendWeights;

    /// <summary>Takes the weights to record (the engine has no skinned meshes yet; the caller reads them).</summary>
    public void UpdateFromWeights(IReadOnlyList<float> weights, ReplayBlendShapeSerializeFlags flags)
    {
        serializeFlags = flags;
        // The list is emptied before copying, so weights must be a different list from the one
        // BlendWeights returns.
        _blendWeights.Clear();
        for (int i = 0; i < weights.Count; i++) _blendWeights.Add(weights[i]);
    }

    public void OnReplaySerialize(ReplayState state)
    {
        state.Write((byte)serializeFlags);
        if ((serializeFlags & ReplayBlendShapeSerializeFlags.LowPrecisionCount) != 0) state.Write((byte)Math.Min(_blendWeights.Count, 255));
        else state.Write((ushort)_blendWeights.Count);
        // Repeats the limit used for the stored count so that prefix and loop agree. With
        // LowPrecisionCount, 300 weights are stored as a count of 255 and the first 255 values.
        int count = (serializeFlags & ReplayBlendShapeSerializeFlags.LowPrecisionCount) != 0 ? Math.Min(_blendWeights.Count, 255) : _blendWeights.Count;
        bool half = (serializeFlags & ReplayBlendShapeSerializeFlags.LowPrecision) != 0;
        for (int i = 0; i < count; i++) ReplayAudioFormatter.Value(state, _blendWeights[i], half);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        serializeFlags = (ReplayBlendShapeSerializeFlags)state.ReadByte();
        int count = (serializeFlags & ReplayBlendShapeSerializeFlags.LowPrecisionCount) != 0 ? state.ReadByte() : state.ReadUInt16();
        bool half = (serializeFlags & ReplayBlendShapeSerializeFlags.LowPrecision) != 0;
        _blendWeights.Clear();
        for (int i = 0; i < count; i++) _blendWeights.Add(ReplayAudioFormatter.Read(state, half));
    }
}
