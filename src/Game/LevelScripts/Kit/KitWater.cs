using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A shallow pool standing on the ground: a tiled basin <see cref="size"/> across inside a low
/// concrete rim, centred on the origin, filled to <see cref="waterLevel"/>. The water is a trigger
/// volume on its own child object "Water Volume" on the water layer, with the
/// <see cref="WaterBuoyancy"/> that crashes a rider falling in; the rim collides on the piece's layer.
/// </summary>
public sealed class KitWater : KitElement
{
    /// <summary>Inside extent along x and z, metres.</summary>
    public Vector2 size = new(16f, 10f);

    public float rimHeight = 0.8f;
    public float rimWidth = 0.6f;

    /// <summary>Height of the water surface above the basin floor (the ground).</summary>
    public float waterLevel = 0.6f;

    /// <summary>Colour of the basin tiles; fully transparent takes the palette's.</summary>
    public Color tileColor;

    /// <summary>How far the trigger reaches above the water surface, so a rider's body touching the surface counts.</summary>
    public float triggerHeadroom = 0.3f;

    /// <summary>Name of the child object holding the water's trigger and its <see cref="WaterBuoyancy"/>.</summary>
    public const string VolumeName = "Water Volume";

    public KitWater() : base(KitMaterial.Water)
    {
    }

    protected override string? Validate()
    {
        if (!(size.X > 0f && size.Y > 0f)) return $"size must be positive, not {size}";
        if (!(rimHeight > 0f && rimWidth > 0f)) return $"rimHeight and rimWidth must be positive, not {rimHeight} and {rimWidth}";
        if (!(waterLevel > 0f && waterLevel < rimHeight)) return $"waterLevel must be above 0 and below the rim height {rimHeight}, not {waterLevel}";
        if (!(triggerHeadroom >= 0f)) return $"triggerHeadroom must be 0 or more, not {triggerHeadroom}";
        return TooManyParts(Math.Ceiling(size.X + 1) * Math.Ceiling(size.Y + 1), "size");
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Color tiles = tileColor.a > 0f ? tileColor : KitPalette.Tiles;
        MeshBuilder b = mesh.Use(KitMaterial.Tiles, tiles);
        const float tile = 1f;
        int nx = Math.Max(1, (int)MathF.Round(size.X / tile)), nz = Math.Max(1, (int)MathF.Round(size.Y / tile));
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                b.Color = KitPalette.Shade(tiles, 0.05f, i * 31 + j * 977);
                var c = new Vector3((i + 0.5f) * size.X / nx - size.X * 0.5f, 0.02f, (j + 0.5f) * size.Y / nz - size.Y * 0.5f);
                KitShapes.AddSlab(b, c, new Vector3(size.X / nx - 0.03f, 0.04f, size.Y / nz - 0.03f), 0.008f);
            }
        }
        b = mesh.Use(KitMaterial.Concrete);
        foreach ((Vector3 centre, Vector3 extent) in Rims())
        {
            KitShapes.AddSlab(b, centre, extent, 0.06f);
        }
        mesh.Use(KitMaterial.Water, MainColor).At(new Vector3(0f, waterLevel - 0.01f, 0f)).AddBox(new Vector3(size.X - 0.02f, 0.02f, size.Y - 0.02f));
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders()
    {
        foreach ((Vector3 centre, Vector3 extent) in Rims()) AddBox(centre, extent);
        float top = waterLevel + triggerHeadroom;
        AddTrigger(VolumeName, new Vector3(0f, top * 0.5f, 0f), new Vector3(size.X, top, size.Y), KitLayers.Water);
    }

    /// <summary>The water itself: the rider falling in crashes, then floats (on the trigger's object).</summary>
    public WaterBuoyancy? Water { get; private set; }

    protected override void OnBuilt() => Water = AddBuoyancy(Transform, new Vector3(0f, waterLevel, 0f));

    /// <summary>Puts the buoyancy on a water piece's "Water Volume" child, its surface at <paramref name="localSurface"/> (piece space).</summary>
    internal static WaterBuoyancy? AddBuoyancy(Transform piece, Vector3 localSurface)
    {
        Transform? volume = piece.Find(VolumeName);
        if (volume == null) return null;
        WaterBuoyancy water = volume.SceneObject.AddComponent<WaterBuoyancy>();
        water.waterLevel = piece.TransformPoint(localSurface).Y;
        water.waterMat = KitPalette.MaterialOf(KitMaterial.Water);
        return water;
    }

    /// <summary>The four rim walls: the long ones along x cover the corners.</summary>
    private (Vector3 centre, Vector3 extent)[] Rims()
    {
        float outerX = size.X + 2f * rimWidth;
        float y = rimHeight * 0.5f;
        float zOff = (size.Y + rimWidth) * 0.5f, xOff = (size.X + rimWidth) * 0.5f;
        return new[]
        {
            (new Vector3(0f, y, -zOff), new Vector3(outerX, rimHeight, rimWidth)),
            (new Vector3(0f, y, zOff), new Vector3(outerX, rimHeight, rimWidth)),
            (new Vector3(-xOff, y, 0f), new Vector3(rimWidth, rimHeight, size.Y)),
            (new Vector3(xOff, y, 0f), new Vector3(rimWidth, rimHeight, size.Y)),
        };
    }
}
