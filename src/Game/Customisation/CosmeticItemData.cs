using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>
/// One variant of a cosmetic item, for one body type: a mesh shown in the slot's renderer, or a
/// template placed under an attach point (glasses, pegs, wheels). Meshes and templates are named:
/// the rider's wardrobe builds them to the rider's size (<see cref="RiderWardrobe"/>).
/// </summary>
public sealed class CosmeticItemData
{
    public Gender gender;

    /// <summary>Name of the template copied under <see cref="attachPoint"/>; empty for mesh-swap items.</summary>
    public string itemTemplate = "";

    /// <summary>Name of the mesh the slot shows; empty shows nothing (the empty hat entry).</summary>
    public string mesh = "";

    /// <summary>The variant's material in the material library; empty for none.</summary>
    public string materialPath = "";

    /// <summary>Which sub-mesh of <see cref="mesh"/> takes the variant's material; the others take the body material.</summary>
    public int materialIndex;

    public CharacterCustomisationAttachPoint.CustomisationAttachmentPoint attachPoint;

    public Vector3 positionOffset;

    /// <summary>Degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>Sub-meshes that keep a material of their own (soles, visors) instead of the body material.</summary>
    public System.Collections.Generic.Dictionary<int, string> fixedMaterials = new();

    /// <summary>The material at <see cref="materialPath"/> (shared: copy it before changing it), or null when the path is empty or unknown.</summary>
    public Material? LoadMaterial() => materialPath.Length == 0 ? null : CustomisationMaterials.Load(materialPath);
}
