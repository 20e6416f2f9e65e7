using System.Collections.Generic;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>The facial-hair styles: a material per style, a mesh per style and face, and one mesh per style for body type other.</summary>
public sealed class BeardOptions
{
    /// <summary>Material library paths, one per style; empty for none.</summary>
    public List<string> materials = new();

    public List<MeshList> meshOptions = new();

    public List<string> alienMeshes = new();

    public int Count => meshOptions.Count;

    /// <summary>The mesh name for a style, face and body type: none for female, the alien mesh for other.</summary>
    public string? GetMesh(int index, int faceIndex, Gender gender)
    {
        if (gender == Gender.female) return null;
        if (gender == Gender.other) return index >= 0 && index < alienMeshes.Count ? alienMeshes[index] : null;
        if (index < 0 || index >= meshOptions.Count) return null;
        List<string> perFace = meshOptions[index].meshes;
        return faceIndex >= 0 && faceIndex < perFace.Count ? perFace[faceIndex] : null;
    }

    /// <summary>A new copy of the style's material, or null when that entry is empty.</summary>
    public Material? GetMaterial(int index)
    {
        if (index < 0 || index >= materials.Count || materials[index].Length == 0) return null;
        Material? m = CustomisationMaterials.Load(materials[index]);
        return m == null ? null : new Material(m);
    }
}
