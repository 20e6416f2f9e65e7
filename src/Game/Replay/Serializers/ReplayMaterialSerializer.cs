/*
 * Writes and reads the chosen properties of a material as one compact record. A leading flags byte
 * says which properties follow, and both methods test the flags in the same order because the data
 * holds no other markers. A new property therefore needs a flag and a matching step at the same
 * place in both methods.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Serializers;

[Flags]
public enum ReplayMaterialSerializeFlags : byte
{
    None = 0,
    /// <summary>
    /// Adds no data of its own; it is only carried in the flags byte.
    /// </summary>
    SharedMaterial = 1,
    Color = 2,
    MainTextureOffset = 4,
    MainTextureScale = 8,
    DoubleSidedGlobalIllumination = 16,
    GlobalIlluminationFlags = 32,
}

/// <summary>A material's recorded properties: flags, then colour (4 bytes), texture offset and scale, the illumination values.</summary>
public sealed class ReplayMaterialSerializer
{
    public ReplayMaterialSerializeFlags SerializeFlags { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; }

    public bool DoubleSidedGlobalIllumination { get; set; }

    public int GlobalIlluminationFlags { get; set; }

    public void OnReplaySerialize(ReplayState state)
    {
        ReplayMaterialSerializeFlags f = SerializeFlags;
        // With Color and MainTextureScale set, this byte is 2 + 8 = 10, and only the colour and
        // the scale follow it.
        state.Write((byte)f);
        if ((f & ReplayMaterialSerializeFlags.Color) != 0) state.Write(Color);
        if ((f & ReplayMaterialSerializeFlags.MainTextureOffset) != 0) state.Write(MainTextureOffset);
        if ((f & ReplayMaterialSerializeFlags.MainTextureScale) != 0) state.Write(MainTextureScale);
        if ((f & ReplayMaterialSerializeFlags.DoubleSidedGlobalIllumination) != 0) state.Write(DoubleSidedGlobalIllumination);
        if ((f & ReplayMaterialSerializeFlags.GlobalIlluminationFlags) != 0) state.Write(GlobalIlluminationFlags);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        ReplayMaterialSerializeFlags f = (ReplayMaterialSerializeFlags)state.ReadByte();
        // The recorded flags replace the current ones, so callers can tell which properties were
        // read; those without a flag keep their earlier values.
        SerializeFlags = f;
        if ((f & ReplayMaterialSerializeFlags.Color) != 0) Color = state.ReadColor();
        if ((f & ReplayMaterialSerializeFlags.MainTextureOffset) != 0) MainTextureOffset = state.ReadVector2();
        if ((f & ReplayMaterialSerializeFlags.MainTextureScale) != 0) MainTextureScale = state.ReadVector2();
        if ((f & ReplayMaterialSerializeFlags.DoubleSidedGlobalIllumination) != 0) DoubleSidedGlobalIllumination = state.ReadBool();
        if ((f & ReplayMaterialSerializeFlags.GlobalIlluminationFlags) != 0) GlobalIlluminationFlags = state.ReadInt32();
    }
}
