using System;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// The level kit's look in one place: a base colour, a shared material and (through the surface
/// map) a surface kind for each <see cref="KitMaterial"/>, and the accent colours pieces use for trim. Colours are vertex colours
/// (the materials stay white), so pieces of one material share one material object; never change
/// the shared materials, copy one for a special look.
/// </summary>
public static class KitPalette
{
    public static readonly Color Concrete = new(0.53f, 0.52f, 0.5f);
    public static readonly Color ConcreteDark = new(0.42f, 0.42f, 0.41f);
    public static readonly Color Grout = new(0.33f, 0.33f, 0.32f);
    public static readonly Color Asphalt = new(0.23f, 0.23f, 0.24f);
    public static readonly Color Wood = new(0.76f, 0.58f, 0.38f);
    public static readonly Color WoodDark = new(0.5f, 0.35f, 0.21f);
    public static readonly Color Metal = new(0.74f, 0.76f, 0.79f);
    public static readonly Color MetalDark = new(0.3f, 0.31f, 0.33f);
    public static readonly Color Paint = new(0.2f, 0.42f, 0.7f);
    public static readonly Color Brick = new(0.6f, 0.29f, 0.21f);
    public static readonly Color Mortar = new(0.68f, 0.66f, 0.61f);
    public static readonly Color Tiles = new(0.56f, 0.79f, 0.83f);
    public static readonly Color Grass = new(0.37f, 0.5f, 0.26f);
    public static readonly Color Dirt = new(0.5f, 0.38f, 0.26f);
    public static readonly Color Water = new(0.16f, 0.45f, 0.6f, 0.62f);
    public static readonly Color Rubber = new(0.11f, 0.11f, 0.12f);

    public static readonly Color SafetyYellow = new(0.96f, 0.76f, 0.12f);
    public static readonly Color SignalRed = new(0.8f, 0.17f, 0.13f);
    public static readonly Color ConeOrange = new(0.97f, 0.42f, 0.08f);
    public static readonly Color OffWhite = new(0.93f, 0.93f, 0.9f);
    public static readonly Color BinGreen = new(0.17f, 0.37f, 0.23f);
    public static readonly Color DrumBlue = new(0.15f, 0.33f, 0.62f);
    public static readonly Color Teal = new(0.1f, 0.55f, 0.55f);

    private static readonly Material[] _materials = CreateMaterials();

    /// <summary>The colour a piece of <paramref name="material"/> has unless it is given one.</summary>
    public static Color BaseColor(KitMaterial material) => material switch
    {
        KitMaterial.Concrete => Concrete,
        KitMaterial.Asphalt => Asphalt,
        KitMaterial.Wood => Wood,
        KitMaterial.Metal => Metal,
        KitMaterial.Painted => Paint,
        KitMaterial.Brick => Brick,
        KitMaterial.Tiles => Tiles,
        KitMaterial.Grass => Grass,
        KitMaterial.Dirt => Dirt,
        KitMaterial.Water => Water,
        KitMaterial.Rubber => Rubber,
        _ => throw new ArgumentOutOfRangeException(nameof(material), material, "not a kit material"),
    };

    /// <summary>The shared material of a kind; do not change it.</summary>
    public static Material MaterialOf(KitMaterial material)
    {
        int i = (int)material;
        if ((uint)i >= (uint)_materials.Length) throw new ArgumentOutOfRangeException(nameof(material), material, "not a kit material");
        return _materials[i];
    }

    /// <summary>What the rider's wheels are rolling on when they roll on this material: its row in the surface map ("SurfaceMaterialMap").</summary>
    public static SurfaceType SurfaceOf(KitMaterial material) => SurfaceTypeMaps.Shared.GetSurfaceTypeByMaterial(MaterialOf(material));

    /// <summary>
    /// <paramref name="color"/> made up to ±<paramref name="amount"/> lighter or darker by a fixed
    /// hash of <paramref name="seed"/>: the same seed always gives the same shade.
    /// </summary>
    public static Color Shade(Color color, float amount, int seed)
    {
        uint h = (uint)seed * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        float k = 1f + amount * ((h & 0xFFFF) / 32767.5f - 1f);
        return new Color(color.r * k, color.g * k, color.b * k, color.a);
    }

    private static Material[] CreateMaterials()
    {
        var all = new Material[Enum.GetValues<KitMaterial>().Length];
        all[(int)KitMaterial.Concrete] = new Material("Kit Concrete") { Smoothness = 0.12f };
        all[(int)KitMaterial.Asphalt] = new Material("Kit Asphalt") { Smoothness = 0.05f };
        all[(int)KitMaterial.Wood] = new Material("Kit Wood") { Smoothness = 0.28f };
        all[(int)KitMaterial.Metal] = new Material("Kit Metal") { Smoothness = 0.72f, Metallic = 0.85f };
        all[(int)KitMaterial.Painted] = new Material("Kit Paint") { Smoothness = 0.4f };
        // Bricks stand 2 cm proud of a body that casts the wall's shadow; their thousands of faces need not cast it again.
        all[(int)KitMaterial.Brick] = new Material("Kit Brick") { Smoothness = 0.08f, ShadowCasterPass = false };
        all[(int)KitMaterial.Tiles] = new Material("Kit Tiles") { Smoothness = 0.6f };
        all[(int)KitMaterial.Grass] = new Material("Kit Grass") { Smoothness = 0.04f };
        all[(int)KitMaterial.Dirt] = new Material("Kit Dirt") { Smoothness = 0.05f };
        // Flat water under the sun: glossier than this, the sun's reflection burns out into a white disc on it.
        all[(int)KitMaterial.Water] = new Material("Kit Water") { Smoothness = 0.6f, Transparent = true };
        all[(int)KitMaterial.Rubber] = new Material("Kit Rubber") { Smoothness = 0.08f };
        return all;
    }
}
