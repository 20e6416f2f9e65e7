using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Customisation;

/// <summary>
/// A cosmetic item's own model, alone, for a preview: a hat's, hair's or face's mesh as the rider's wardrobe
/// builds it, or a pair of glasses or a wheel as the bike's wardrobe does, in the default look's colours.
/// The wardrobes are built on a model made for the purpose and thrown away, so the player's rider and the
/// saved look are never touched.
/// </summary>
public static class CosmeticItemPreview
{
    /// <summary>The lists whose items carry a model of their own (clothes and the body's marks are shown on the rider).</summary>
    private static IEnumerable<CustomisationOptions> ModelLists(CustomisationData data) =>
        [data.hatOptions, data.hairOptions, data.faceOptions, data.glassesList, data.wheelOptions];

    /// <summary>Whether <paramref name="item"/> has a model of its own that <see cref="Build"/> shows.</summary>
    public static bool HasModel(CosmeticItemSO item) => Variant(item, out _) is { } v && (v.mesh.Length > 0 || v.itemTemplate.Length > 0);

    /// <summary>
    /// The item's model under <paramref name="parent"/>, the middle of its bounds at the parent's origin and
    /// scaled so that its bounds reach <paramref name="radius"/> from there; null when the item has no model.
    /// </summary>
    public static SceneObject? Build(CosmeticItemSO item, Transform parent, float radius)
    {
        if (Variant(item, out CustomisationOptions? list) is not { } variant || list == null) return null;
        World world = parent.SceneObject.World;
        CustomisationData data = CustomisationData.Load();
        var donor = new SceneObject("Preview Donor", world);
        donor.SetActive(false);
        try
        {
            bool riderMesh = variant.mesh.Length > 0;
            BikeModelParts parts = new BikeModel { includeRider = riderMesh }.Build(donor.Transform);
            var bike = new BikeWardrobe(parts);
            var holder = new SceneObject("Cosmetic Preview", world);
            holder.Transform.SetParent(parent, worldPositionStays: false);
            var model = new SceneObject(item.key, world);
            model.Transform.SetParent(holder.Transform, worldPositionStays: false);
            if (riderMesh)
            {
                Mesh? mesh = new RiderWardrobe(RiderSkeleton.Find(parts.root, bike.Scale)).Get(variant.mesh);
                if (mesh == null) return Discard(holder);
                model.AddComponent<MeshFilter>().Mesh = mesh;
                model.AddComponent<MeshRenderer>().Materials = Materials(variant, mesh.SubMeshCount, ColourOf(list, data), data);
                if (item.key == "hat.propeller")
                {
                    var propeller = new SceneObject("Propeller", world);
                    propeller.Transform.SetParent(model.Transform, worldPositionStays: false);
                    propeller.Transform.LocalPosition = CharacterCustomisationV2.PropellerPosition(0.145f) * bike.Scale;
                    propeller.AddComponent<MeshFilter>().Mesh = CharacterCustomisationV2.PropellerMesh(bike.Scale);
                    propeller.AddComponent<MeshRenderer>().Material = CustomisationMaterials.Load("Rider/Cloth");
                }
            }
            else
            {
                SceneObject? template = bike.Template(variant.itemTemplate);
                if (template == null) return Discard(holder);
                SceneObject copy = SceneObject.Instantiate(template, model.Transform);
                copy.SetActive(true);
            }
            var renderers = new List<MeshRenderer>();
            model.GetComponentsInChildren(renderers);
            if (!BoundsOf(renderers, model.Transform, out Vector3 centre, out float reach)) return Discard(holder);
            model.Transform.LocalPosition = -centre;
            holder.Transform.LocalScale = new Vector3(radius / reach);
            return holder;
        }
        finally
        {
            SceneObject.Destroy(donor);
        }
    }

    private static SceneObject? Discard(SceneObject holder)
    {
        SceneObject.Destroy(holder);
        return null;
    }

    /// <summary>The variant the model shows (the default look's body type's; a wheel's is the wheel, not its pegs) and the list the item belongs to.</summary>
    private static CosmeticItemData? Variant(CosmeticItemSO item, out CustomisationOptions? list)
    {
        CustomisationData data = CustomisationData.Load();
        foreach (CustomisationOptions options in ModelLists(data))
        {
            foreach (CosmeticItemSO i in options.items)
            {
                if (!string.Equals(i.key, item.key, StringComparison.Ordinal)) continue;
                list = options;
                return item.GetItemData(ReferenceEquals(options, data.wheelOptions) ? Gender.female : data.defaultLook.gender);
            }
        }
        list = null;
        return null;
    }

    /// <summary>The default look's colour of the item's slot (hats and hair), else white.</summary>
    private static Color ColourOf(CustomisationOptions list, CustomisationData data)
    {
        PlayerBikePreset look = data.defaultLook;
        if (ReferenceEquals(list, data.hatOptions)) return data.customisationColors[look.hatColorIndex];
        if (ReferenceEquals(list, data.hairOptions)) return data.customisationColors[look.hairColorIndex];
        return Color.White;
    }

    /// <summary>The item's material (tinted) on its sub-mesh, its fixed materials on theirs, and skin of the default tone on the rest.</summary>
    private static Material[] Materials(CosmeticItemData variant, int count, Color tint, CustomisationData data)
    {
        var materials = new Material[count];
        Material? skin = null;
        for (int i = 0; i < count; i++)
        {
            Material? shared = i == variant.materialIndex ? variant.LoadMaterial()
                : variant.fixedMaterials.TryGetValue(i, out string? path) ? CustomisationMaterials.Load(path) : null;
            if (shared != null && i == variant.materialIndex && !shared.Name.Contains("_body", StringComparison.Ordinal))
            {
                var own = new Material(shared);
                CustomisationMaterials.SetTint(own, tint);
                materials[i] = own;
            }
            else if (shared != null && !shared.Name.Contains("_body", StringComparison.Ordinal))
            {
                materials[i] = shared;
            }
            else
            {
                materials[i] = skin ??= Skin(data);
            }
        }
        return materials;
    }

    private static Material Skin(CustomisationData data)
    {
        var skin = new Material(CustomisationMaterials.Load("Rider/male_body")!);
        if (data.skinColorOptions.options.Count > 0) CustomisationMaterials.SetTint(skin, data.skinColorOptions.GetColor(0));
        return skin;
    }

    /// <summary>The middle of the renderers' bounds in <paramref name="space"/> and the distance from it to their farthest corner.</summary>
    private static bool BoundsOf(List<MeshRenderer> renderers, Transform space, out Vector3 centre, out float reach)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var corners = new List<Vector3>();
        foreach (MeshRenderer r in renderers)
        {
            Mesh? mesh = r.SceneObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            Bounds b = mesh.Bounds;
            Matrix4x4 toSpace = r.Transform.LocalToWorldMatrix * space.WorldToLocalMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Vector3 p = Vector3.Transform(corner, toSpace);
                corners.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        centre = (min + max) * 0.5f;
        reach = 0f;
        foreach (Vector3 p in corners) reach = MathF.Max(reach, Vector3.Distance(p, centre));
        return reach > 1e-4f;
    }
}
