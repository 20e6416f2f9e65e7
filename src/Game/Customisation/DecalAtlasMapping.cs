using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>Maps source decal materials to sprites of an atlas (an authoring asset).</summary>
public sealed class DecalAtlasMapping
{
    public sealed class Entry
    {
        public Material? sourceMaterial;
        public int spriteIndex;

        /// <summary>Adjust the projector's width to the sprite's aspect, keeping its height.</summary>
        public bool fitAspect;

        /// <summary>Pixels to shrink the uvs by against bleeding.</summary>
        public int shrinkPixels;
        public Vector3 scaleAdjustment = new(1f, 1f, 0f);
        public Vector3 pivotAdjustment;
    }

    public string name = "DecalAtlasMapping";
    public Material? atlasMaterial;
    public DecalSpriteSheetData? spriteSheet;
    public List<Entry> mappings = new();

    /// <summary>The entry of that very material; failing that, the first whose material has the same name.</summary>
    public bool TryGet(Material? source, out Entry? entry)
    {
        entry = null;
        if (source == null) return false;
        foreach (Entry e in mappings)
        {
            if (ReferenceEquals(e.sourceMaterial, source))
            {
                entry = e;
                return true;
            }
        }
        foreach (Entry e in mappings)
        {
            if (e.sourceMaterial != null && e.sourceMaterial.Name == source.Name)
            {
                entry = e;
                return true;
            }
        }
        return false;
    }
}
