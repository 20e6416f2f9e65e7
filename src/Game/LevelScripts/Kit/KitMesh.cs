using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A <see cref="MeshBuilder"/> with one sub-mesh per <see cref="KitMaterial"/> in order of first use,
/// so a piece draws with the shared kit materials. Geometry is in the piece's local space.
/// </summary>
public sealed class KitMesh
{
    private readonly SubMeshSlots<KitMaterial> _slots = new();

    public KitMesh()
    {
        Builder = new MeshBuilder();
    }

    public MeshBuilder Builder { get; }

    /// <summary>The materials in sub-mesh order.</summary>
    public IReadOnlyList<KitMaterial> Slots => _slots.Keys;

    /// <summary>Sends what is added next to <paramref name="material"/>'s sub-mesh, coloured <paramref name="color"/>.</summary>
    public MeshBuilder Use(KitMaterial material, Color color)
    {
        Builder.SubMesh = _slots.SlotOf(material);
        Builder.Color = color;
        return Builder;
    }

    /// <summary>As <see cref="Use(KitMaterial, Color)"/> with the material's palette colour.</summary>
    public MeshBuilder Use(KitMaterial material) => Use(material, KitPalette.BaseColor(material));

    public Mesh ToMesh(string name) => Builder.ToMesh(name);

    /// <summary>The shared materials, one per sub-mesh.</summary>
    public Material[] Materials() => _slots.Materials(KitPalette.MaterialOf);
}
