using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A low-poly tree standing on the origin: a tapering trunk under a canopy of faceted clumps,
/// shaped by <see cref="seed"/> so a row of trees is not a row of copies. The trunk collides on the
/// piece's layer; the canopy does not collide. Past <see cref="DetailDistance"/> a stand-in with the
/// same clumps in fewer facets draws in its place.
/// </summary>
public sealed class KitTree : KitElement
{
    public float height = 13f;
    public float canopyRadius = 4.2f;
    public float trunkRadius = 0.45f;
    public int seed;

    /// <summary>Colour of the leaves; fully transparent takes a park green.</summary>
    public Color leaves;

    /// <summary>Metres (level, from the camera to the tree) from which the coarser stand-in draws.</summary>
    public const float DetailDistance = 70f;

    public KitTree() : base(KitMaterial.Wood)
    {
    }

    private float TrunkTop => height - canopyRadius * 0.9f;

    protected override string? Validate()
    {
        if (!(height > 0f && canopyRadius > 0f && trunkRadius > 0f)) return $"height, canopyRadius and trunkRadius must be positive, not {height}, {canopyRadius}, {trunkRadius}";
        if (!(canopyRadius < height)) return $"canopyRadius must be below the height {height}, not {canopyRadius}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh) => BuildMesh(mesh, detailed: true);

    private void BuildMesh(KitMesh mesh, bool detailed)
    {
        MeshBuilder b = mesh.Use(KitMaterial.Wood, color.a > 0f ? color : new Color(0.36f, 0.27f, 0.2f));
        b.At(Vector3.Zero).AddLathe(new Vector2[] { new(0f, 0f), new(trunkRadius * 1.25f, 0f), new(trunkRadius, 0.6f), new(trunkRadius * 0.6f, TrunkTop + canopyRadius * 0.4f), new(0f, TrunkTop + canopyRadius * 0.45f) }, detailed ? 9 : 6);
        Color green = leaves.a > 0f ? leaves : new Color(0.25f, 0.42f, 0.2f);
        var random = new SeededRandom(seed * 7919 + 17);
        b = mesh.Use(KitMaterial.Grass, green);
        b.Shading = Shading.Flat;
        for (int i = 0; i < 5; i++)
        {
            float r = canopyRadius * (i == 0 ? 0.85f : random.Range(0.5f, 0.7f));
            Vector2 spread = i == 0 ? Vector2.Zero : random.InsideUnitCircle() * canopyRadius * 0.55f;
            float y = height - canopyRadius + (i == 0 ? 0f : random.Range(-0.35f, 0.25f) * canopyRadius);
            b.Color = KitPalette.Shade(green, 0.16f, seed * 31 + i);
            b.Placement = Matrix4x4.CreateScale(1f, random.Range(0.8f, 0.95f), 1f) * Matrix4x4.CreateTranslation(spread.X, y, spread.Y);
            if (detailed) b.AddSphere(r, 8, 6);
            else b.AddSphere(r, 6, 4);
        }
        b.Shading = Shading.Smooth;
        b.At(Vector3.Zero);
    }

    /// <summary>The stand-in, drawing from <see cref="DetailDistance"/> on; it sways with the tree.</summary>
    protected override void OnBuilt()
    {
        var mesh = new KitMesh();
        BuildMesh(mesh, detailed: false);
        AddStandIn(mesh, DetailDistance);
    }

    protected override void BuildColliders()
    {
        float h = TrunkTop;
        AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(trunkRadius * 2f, h, trunkRadius * 2f));
    }
}
