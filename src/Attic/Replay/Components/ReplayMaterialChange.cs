/*
 * Stores a renderer's materials in the replay state as indexes into availableMaterials, using one
 * serializer for both directions. Capture sets the serializer's flags and materials before
 * writing; playback reads the state, turns each index back into a material and assigns the result
 * to the renderer. Because lookup is by position, the list must keep the same order between
 * recording and playback.
 */
using System.Collections.Generic;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Serializers;

namespace Rideline.Game.Replay.Components;

/// <summary>Records which of <see cref="availableMaterials"/> a renderer uses and swaps them back during playback.</summary>
public sealed class ReplayMaterialChange : ReplayRecordableBehaviour
{
    private readonly ReplayMaterialChangeSerializer _serializer = new();

    public MeshRenderer? observedRenderer;
    public Material? defaultMaterial;
    public List<Material> availableMaterials = new();

    /// <summary>Record every slot rather than the main material.</summary>
    public bool allMaterials;

    protected override void Awake()
    {
        base.Awake();
        observedRenderer ??= GetComponent<MeshRenderer>();
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (observedRenderer == null) return;
        // Set on each capture, because playback uses the same serializer and its flags.
        _serializer.SerializeFlags = allMaterials ? ReplayMaterialChangeSerializeFlags.AllMaterials : ReplayMaterialChangeSerializeFlags.None;
        if (allMaterials) _serializer.SetActiveMaterials(availableMaterials, observedRenderer.Materials);
        else _serializer.SetActiveMaterial(availableMaterials, observedRenderer.Material);
        _serializer.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (observedRenderer == null) return;
        _serializer.OnReplayDeserialize(state);
        var materials = new Material[_serializer.MaterialIndexes.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            int index = _serializer.MaterialIndexes[i];
            // An index outside the list selects defaultMaterial: with three available materials,
            // both -1 and 3 do. If the selected entry is null, the slot's present material is
            // used, then a new one, so no slot ends up null.
            materials[i] = (index >= 0 && index < availableMaterials.Count ? availableMaterials[index] : defaultMaterial) ?? observedRenderer.GetMaterial(i) ?? new Material();
        }
        // The serializer's flag decides here, not the allMaterials field.
        if ((_serializer.SerializeFlags & ReplayMaterialChangeSerializeFlags.AllMaterials) != 0) observedRenderer.Materials = materials;
        else if (materials.Length > 0)
        {
            // Only the main slot was recorded: the other slots keep their materials.
            Material[] slots = observedRenderer.Materials.Length > 0 ? (Material[])observedRenderer.Materials.Clone() : new Material[1];
            slots[0] = materials[0];
            observedRenderer.Materials = slots;
        }
    }
}
