/*
 * Records which materials a renderer uses as positions in a list of available materials, so a
 * replay stores small numbers in place of material references. While recording, a setter looks up
 * the live materials and picks the index width from the list's size, then the result is
 * serialized. Playback deserializes the indexes and turns them back into materials. Only positions
 * are stored, so both ends need the same list in the same order.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Replay.Serializers;

[Flags]
public enum ReplayMaterialChangeSerializeFlags : ushort
{
    None = 0,
    /// <summary>
    /// Travels with the other flags but does not change the layout written here.
    /// </summary>
    SharedMaterial = 1,
    /// <summary>
    /// Chooses the layout: a count followed by that many indexes, instead of a single index.
    /// </summary>
    AllMaterials = 2,
    _8BitIndex = 4,
    _16BitIndex = 8,
    _32BitIndex = 16,
}

/// <summary>Which of a list of available materials a renderer uses, as indexes (1, 2 or 4 bytes by the list's size).</summary>
public sealed class ReplayMaterialChangeSerializer
{
    private const string InstanceSuffix = " (Instance)";

    /// <summary>
    /// Starts as one missing entry, so a lookup before anything is set or read gives null.
    /// </summary>
    public int[] MaterialIndexes { get; private set; } = { -1 };

    /// <summary>
    /// The setters change only the width bits, so AllMaterials must be set here for a whole list to
    /// be written.
    /// </summary>
    public ReplayMaterialChangeSerializeFlags SerializeFlags { get; set; }

    public void SetActiveMaterial(IReadOnlyList<Material> possibleMaterials, Material? activeMaterial)
    {
        MaterialIndexes = new[] { GetMaterialIndex(possibleMaterials, activeMaterial) };
        UpdateIndexSizeFlags(possibleMaterials.Count);
        WarnMissing(activeMaterial, MaterialIndexes[0]);
    }

    public void SetActiveMaterials(IReadOnlyList<Material> possibleMaterials, IReadOnlyList<Material?> activeMaterials)
    {
        MaterialIndexes = new int[activeMaterials.Count];
        for (int i = 0; i < activeMaterials.Count; i++)
        {
            MaterialIndexes[i] = GetMaterialIndex(possibleMaterials, activeMaterials[i]);
            WarnMissing(activeMaterials[i], MaterialIndexes[i]);
        }
        // The width follows the number of available materials, not the number of slots in use.
        UpdateIndexSizeFlags(possibleMaterials.Count);
    }

    private static void WarnMissing(Material? material, int index)
    {
        if (index >= 0) return;
        Log.Warning($"Replay material change cannot be recorded. The specified '{material?.Name}' does not exist in the 'Available Materials' collection. The default material will be used during playback!");
    }

    public Material? GetActiveMaterial(IReadOnlyList<Material> possibleMaterials)
    {
        int i = MaterialIndexes.Length > 0 ? MaterialIndexes[0] : -1;
        // The upper bound matters when playback has a shorter list than the recording had: index 5
        // in a list of 3 gives null instead of throwing.
        return i >= 0 && i < possibleMaterials.Count ? possibleMaterials[i] : null;
    }

    public int GetActiveMaterials(IReadOnlyList<Material> possibleMaterials, Material?[] results)
    {
        // The caller sizes the array from MaterialIndexes after deserializing, because the
        // recorded count can differ from the previous one.
        if (results.Length != MaterialIndexes.Length) throw new ArgumentException("The specified results array size must match 'MaterialIndexes.Length'", nameof(results));
        int found = 0;
        for (int i = 0; i < results.Length; i++)
        {
            int index = MaterialIndexes[i];
            results[i] = index >= 0 && index < possibleMaterials.Count ? possibleMaterials[index] : null;
            if (results[i] != null) found++;
        }
        return found;
    }

    /// <summary>The first available material whose name starts with the active one's (without " (Instance)"); -1 when none.</summary>
    public static int GetMaterialIndex(IReadOnlyList<Material> possibleMaterials, Material? activeMaterial)
    {
        if (activeMaterial == null) return -1;
        // A material named "Paint (Instance)" is looked up as "Paint", so a runtime copy finds its
        // listed material. The comparison is case-sensitive.
        string name = activeMaterial.Name.Replace(InstanceSuffix, "", StringComparison.Ordinal);
        for (int i = 0; i < possibleMaterials.Count; i++)
        {
            if (possibleMaterials[i].Name.StartsWith(name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public void UpdateIndexSizeFlags(int arraySize)
    {
        // Old width bits are cleared first; with two set, WriteIndex and ReadIndex would take the
        // narrower one.
        ReplayMaterialChangeSerializeFlags f = SerializeFlags & ~(ReplayMaterialChangeSerializeFlags._8BitIndex | ReplayMaterialChangeSerializeFlags._16BitIndex | ReplayMaterialChangeSerializeFlags._32BitIndex);
        // The top value of a width is kept for "missing": 254 materials use indexes 0 to 253 and
        // fit one byte, 255 take two bytes, and 65535 take four.
        f |= arraySize < 255 ? ReplayMaterialChangeSerializeFlags._8BitIndex : arraySize < 65535 ? ReplayMaterialChangeSerializeFlags._16BitIndex : ReplayMaterialChangeSerializeFlags._32BitIndex;
        SerializeFlags = f;
    }

    public void OnReplaySerialize(ReplayState state)
    {
        // Flags go first at a fixed two bytes, since the reader needs them to know the width and
        // layout of the rest.
        state.Write((ushort)SerializeFlags);
        if ((SerializeFlags & ReplayMaterialChangeSerializeFlags.AllMaterials) != 0)
        {
            WriteIndex(state, MaterialIndexes.Length);
            foreach (int i in MaterialIndexes) WriteIndex(state, i);
        }
        else
        {
            WriteIndex(state, MaterialIndexes.Length > 0 ? MaterialIndexes[0] : -1);
        }
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        SerializeFlags = (ReplayMaterialChangeSerializeFlags)state.ReadUInt16();
        if ((SerializeFlags & ReplayMaterialChangeSerializeFlags.AllMaterials) != 0)
        {
            int count = ReadIndex(state);
            // A stored top value reads back as -1, which would be an invalid array length.
            if (count < 0) count = 0;
            if (MaterialIndexes.Length != count) MaterialIndexes = new int[count];
            for (int i = 0; i < count; i++) MaterialIndexes[i] = ReadIndex(state);
        }
        else
        {
            if (MaterialIndexes.Length != 1) MaterialIndexes = new int[1];
            MaterialIndexes[0] = ReadIndex(state);
        }
    }

    // A missing material (-1) is the largest value of the index width.
    private void WriteIndex(ReplayState state, int value)
    {
        if ((SerializeFlags & ReplayMaterialChangeSerializeFlags._8BitIndex) != 0) state.Write((byte)(value < 0 ? 255 : value));
        else if ((SerializeFlags & ReplayMaterialChangeSerializeFlags._16BitIndex) != 0) state.Write((ushort)(value < 0 ? 65535 : value));
        else state.Write(value);
    }

    private int ReadIndex(ReplayState state)
    {
        if ((SerializeFlags & ReplayMaterialChangeSerializeFlags._8BitIndex) != 0)
        {
            byte b = state.ReadByte();
            return b == 255 ? -1 : b;
        }
        if ((SerializeFlags & ReplayMaterialChangeSerializeFlags._16BitIndex) != 0)
        {
            ushort u = state.ReadUInt16();
            return u == 65535 ? -1 : u;
        }
        // Four-byte indexes need no conversion, as -1 is stored as itself.
        return state.ReadInt32();
    }
}
