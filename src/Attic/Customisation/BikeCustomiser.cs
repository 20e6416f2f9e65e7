/*
 * Paints each bike category's meshes in one flat colour and remembers the option and colour chosen
 * for it. Start first fills selectionIndices and bikeColors from the store, one entry per category
 * of bikeParts, and then paints from those lists, so its two calls must keep that order.
 * SetCategory moves catIndex, on which UpdateColor and UpdateItem then act. UpdateItem changes
 * only the remembered index; the meshes change through ColorCategory, which deals with colour
 * alone.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// The older bike customiser: per category an option and a colour, stored under its own keys
/// ("bikePart_" + n, "bikeColorSingle_" + n), written into the vertex colours of the bike's meshes
/// found by name, with the category's gloss in the alpha channel.
/// </summary>
public sealed class BikeCustomiser : Component
{
    public BikeCustomisationData? bikeParts;
    /// <summary>
    /// Entry n belongs to bikeParts.data[n], as in bikeColors; PopulateOptions fills both together,
    /// so their lengths stay equal.
    /// </summary>
    public List<int> selectionIndices = new();
    public List<Color> bikeColors = new();
    public int catIndex;


    private readonly Dictionary<string, Mesh> _meshCache = new();

    protected override void Start()
    {
        PopulateOptions();
        LoadSavedColors();
    }

    public void PopulateOptions()
    {
        // Clearing first keeps a second call from appending duplicates and breaking the match with
        // bikeParts.data.
        selectionIndices.Clear();
        bikeColors.Clear();
        if (bikeParts == null) return;
        for (int n = 0; n < bikeParts.data.Count; n++)
        {
            selectionIndices.Add(ZBData.Load("bikePart_" + n, 0));
            Color c = ZBData.Load("bikeColorSingle_" + n, bikeParts.data[n].defaultColor);
            Log.Info("COLOR: " + c);
            bikeColors.Add(c);
        }
    }

    /// <summary>Colours every category's meshes; stops at the first mesh it cannot find.</summary>
    public void LoadSavedColors()
    {
        // Paints from bikeColors as it stands in memory and does not read the store again, so
        // PopulateOptions or Randomise must have filled it.
        if (bikeParts == null) return;
        for (int n = 0; n < bikeParts.data.Count && n < bikeColors.Count; n++)
        {
            if (!ColorCategory(n)) return;
        }
    }

    public void UpdateColor(Color color, int colorIndex)
    {
        // Until PopulateOptions has run, bikeColors is empty, so any catIndex is turned away here
        // and nothing is saved.
        if (bikeParts == null || catIndex < 0 || catIndex >= bikeColors.Count) return;
        bikeColors[catIndex] = color;
        ZBData.Save("bikeColorSingle_" + catIndex, color);
        ZBData.Save("bikeColorSingleIndex_" + catIndex, colorIndex);
        ColorCategory(catIndex);
    }

    public void UpdateItem(int index) => UpdateCurrentCategory(index);

    public void UpdateCurrentCategory(int index)
    {
        if (catIndex < 0 || catIndex >= selectionIndices.Count) return;
        selectionIndices[catIndex] = index;
        ZBData.Save("bikePart_" + catIndex, index);
    }

    public void Randomise(SeededRandom? random = null)
    {
        if (bikeParts == null) return;
        SeededRandom r = random ?? SeededRandom.Shared;
        for (int n = 0; n < bikeParts.data.Count && n < bikeColors.Count; n++)
        {
            BikeCustomisationOption o = bikeParts.data[n];
            // A category without options gets 0, and one without random colours gets white.
            selectionIndices[n] = o.options.Count > 0 ? r.Range(0, o.options.Count) : 0;
            bikeColors[n] = o.randomColors?.GetRandomColor(r) ?? Color.White;
            ZBData.Save("bikeColorSingle_" + n, bikeColors[n]);
        }
        LoadSavedColors();
    }

    public List<ItemViewData> GetItemOptions()
    {
        var list = new List<ItemViewData>();
        if (bikeParts == null || catIndex < 0 || catIndex >= bikeParts.data.Count) return list;
        foreach (BikePartData p in bikeParts.data[catIndex].options) list.Add(new ItemViewData(p.itemIcon ?? bikeParts.defaultItemSprite, false));
        return list;
    }

    public void SetCategory(int index) => catIndex = index;

    public void ResetState() => catIndex = 0;

    public Color GetColorForCategory() => catIndex >= 0 && catIndex < bikeColors.Count ? bikeColors[catIndex] : Color.White;

    public int LoadColorUIIndex() => ZBData.Load("bikeColorSingleIndex_" + catIndex, 0);

    public void UpdateMeshes()
    {
    }

    /// <summary>
    /// Returns false at a missing mesh, with the meshes before it already painted. Callers must
    /// have checked bikeParts and the range of n.
    /// </summary>
    private bool ColorCategory(int n)
    {
        BikeCustomisationOption o = bikeParts!.data[n];
        Color c = bikeColors[n];
        foreach (string name in o.meshNames)
        {
            Transform? t = FindDeep(Transform, name);
            if (t == null)
            {
                Log.Warning("BikeCustomiser: NO TRANSFORM FOUND: " + name);
                return false;
            }
            MeshFilter? filter = t.SceneObject.GetComponent<MeshFilter>();
            if (filter?.Mesh == null)
            {
                Log.Warning("BikeCustomiser: NO MESH FILTER FOUND: " + name);
                return false;
            }
            var colors = new Color[filter.Mesh.VertexCount];
            // One entry per vertex: a mesh of 300 vertices gets 300 equal colours, whose alpha is
            // the category's glossiness in place of the chosen colour's own alpha.
            Array.Fill(colors, new Color(c.r, c.g, c.b, o.glossiness));
            filter.Mesh.SetColors(colors);
        }
        return true;
    }

    /// <summary>
    /// Depth first: a child's whole branch is searched before its next sibling, so among equal
    /// names the first in that order wins. The starting transform itself is not tested.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.Name == name) return c;
            Transform? d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
