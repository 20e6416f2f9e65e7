using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Flat ground: a slab <see cref="size"/> across whose top lies at the origin. With a
/// <see cref="slabSize"/> it is laid in paving slabs with joints between them; without one the top
/// is one surface mottled by noise (grass, asphalt). Past <see cref="SlabDetailDistance"/> paving draws a
/// stand-in whose slabs are their tops and bevels alone (their sides in the bed are under a pixel there). One box collider.
/// </summary>
public sealed class KitGround : KitElement
{
    /// <summary>Extent along x and z, metres.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Depth below the top, metres.</summary>
    public float thickness = 1f;

    /// <summary>Side of a paving slab; 0 for one plain surface.</summary>
    public float slabSize = 6f;

    /// <summary>Width of the joints between slabs.</summary>
    public float jointWidth = 0.08f;

    /// <summary>How much slabs (or the mottling) vary in brightness, 0..1.</summary>
    public float shadeVariation = 0.06f;

    /// <summary>Cell of the plain surface's mottling grid.</summary>
    public float cellSize = 8f;

    /// <summary>Metres (level, from the camera) from which paving draws its flat stand-in.</summary>
    public const float SlabDetailDistance = 30f;

    public KitGround() : base(KitMaterial.Concrete)
    {
    }

    protected override string? Validate()
    {
        if (!(size.X > 0f && size.Y > 0f)) return $"size must be positive, not {size}";
        if (!(thickness > 0.05f)) return $"thickness must be above 0.05, not {thickness}";
        if (!(slabSize >= 0f)) return $"slabSize must be 0 or more, not {slabSize}";
        if (slabSize > 0f && !(jointWidth >= 0f && jointWidth < slabSize * 0.5f)) return $"jointWidth must be from 0 to half the slab size, not {jointWidth}";
        if (slabSize == 0f && !(cellSize > 0f)) return $"cellSize must be positive, not {cellSize}";
        float cell = slabSize > 0f ? slabSize : cellSize;
        return TooManyParts(Math.Ceiling(size.X / cell + 1) * Math.Ceiling(size.Y / cell + 1), slabSize > 0f ? "size and slabSize" : "size and cellSize");
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        if (slabSize > 0f) BuildSlabs(mesh, detailed: true);
        else BuildMottled(mesh);
    }

    /// <summary>Paving's stand-in, drawing from <see cref="SlabDetailDistance"/> on.</summary>
    protected override void OnBuilt()
    {
        if (slabSize <= 0f) return;
        var mesh = new KitMesh();
        BuildSlabs(mesh, detailed: false);
        AddStandIn(mesh, SlabDetailDistance);
    }

    protected override void BuildColliders() =>
        AddBox(new Vector3(0f, -thickness * 0.5f, 0f), new Vector3(size.X, thickness, size.Y));

    private void BuildSlabs(KitMesh mesh, bool detailed)
    {
        const float slabDepth = 0.12f;
        MeshBuilder b = mesh.Use(material, KitPalette.Grout);
        float baseTop = -0.04f;
        int nx = Math.Max(1, (int)MathF.Round(size.X / slabSize));
        int nz = Math.Max(1, (int)MathF.Round(size.Y / slabSize));
        float cx = size.X / nx, cz = size.Y / nz;
        // The slabs come first, so the grout under them fails the depth test instead of being shaded and covered.
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                b.Color = KitPalette.Shade(MainColor, shadeVariation, i * 7919 + j * 104729);
                var centre = new Vector3((i + 0.5f) * cx - size.X * 0.5f, -slabDepth * 0.5f, (j + 0.5f) * cz - size.Y * 0.5f);
                // Below the bed's top a slab never shows; far off, its sides above it are under a pixel: its top and bevels stay.
                KitShapes.AddSlab(b, centre, new Vector3(cx - jointWidth, slabDepth, cz - jointWidth), 0.025f, closed: detailed, bedTop: baseTop);
            }
        }
        b.Color = KitPalette.Grout;
        b.At(new Vector3(0f, (baseTop - thickness) * 0.5f, 0f)).AddBox(new Vector3(size.X, thickness + baseTop, size.Y));
        b.At(Vector3.Zero);
    }

    /// <summary>Metres around the level's origin (where it is ridden) over which a plain ground keeps its <see cref="cellSize"/> grid.</summary>
    public const float MottleFineReach = 100f;

    /// <summary>How much each cell beyond <see cref="MottleFineReach"/> is longer than the one before it.</summary>
    public const float MottleGrowth = 1.5f;

    /// <summary>
    /// A closed box whose top and sides share one grid, so the top can be mottled per vertex. The grid
    /// keeps its cells within <see cref="MottleFineReach"/> of the level's origin and lengthens them
    /// beyond, where a cell spans a few pixels and the far mottling would cost thousands of triangles.
    /// </summary>
    private void BuildMottled(KitMesh mesh)
    {
        MeshBuilder b = mesh.Use(material, MainColor);
        b.At(Vector3.Zero);
        Vector3 origin = Transform.InverseTransformPoint(Vector3.Zero);
        float[] xs = GridLines(size.X, cellSize, origin.X);
        float[] zs = GridLines(size.Y, cellSize, origin.Z);
        int nx = xs.Length - 1, nz = zs.Length - 1;
        float x0 = -size.X * 0.5f, z0 = -size.Y * 0.5f;
        float bottom = -thickness;
        Color side = (MainColor * 0.8f).WithAlpha(1f);
        int topStart = b.VertexCount;
        for (int j = 0; j <= nz; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                float x = xs[i], z = zs[j];
                float n = Noise.Perlin(x * 0.031f + 17.3f, z * 0.031f + 5.1f) * 0.7f + Noise.Perlin(x * 0.11f, z * 0.11f) * 0.3f;
                float k = 1f + shadeVariation * 2.5f * (n - 0.5f);
                b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x, z), (MainColor * k).WithAlpha(1f));
            }
        }
        int row = nx + 1;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int a = j * row + i;
                b.AddQuadFacing(topStart + a, topStart + a + 1, topStart + a + row + 1, topStart + a + row, Vector3.UnitY);
            }
        }
        b.Color = side;
        // The underside is never looked at: a fan from its centre to the sides' corners closes it.
        int hub = b.AddVertex(new Vector3(0f, bottom, 0f), -Vector3.UnitY, Vector2.Zero, side);
        int rim = b.VertexCount;
        for (int i = 0; i < nx; i++) b.AddVertex(new Vector3(xs[i], bottom, z0), -Vector3.UnitY, Vector2.Zero, side);
        for (int j = 0; j < nz; j++) b.AddVertex(new Vector3(-x0, bottom, zs[j]), -Vector3.UnitY, Vector2.Zero, side);
        for (int i = nx; i > 0; i--) b.AddVertex(new Vector3(xs[i], bottom, -z0), -Vector3.UnitY, Vector2.Zero, side);
        for (int j = nz; j > 0; j--) b.AddVertex(new Vector3(x0, bottom, zs[j]), -Vector3.UnitY, Vector2.Zero, side);
        int count = b.VertexCount - rim;
        for (int k = 0; k < count; k++) b.AddTriangleFacing(hub, rim + k, rim + (k + 1) % count, -Vector3.UnitY);
        for (int i = 0; i < nx; i++)
        {
            float xa = xs[i], xb = xs[i + 1];
            KitShapes.FlatQuad(b, new(xa, bottom, z0), new(xb, bottom, z0), new(xb, 0f, z0), new(xa, 0f, z0), -Vector3.UnitZ);
            KitShapes.FlatQuad(b, new(xa, bottom, -z0), new(xb, bottom, -z0), new(xb, 0f, -z0), new(xa, 0f, -z0), Vector3.UnitZ);
        }
        for (int j = 0; j < nz; j++)
        {
            float za = zs[j], zb = zs[j + 1];
            KitShapes.FlatQuad(b, new(x0, bottom, za), new(x0, bottom, zb), new(x0, 0f, zb), new(x0, 0f, za), -Vector3.UnitX);
            KitShapes.FlatQuad(b, new(-x0, bottom, za), new(-x0, bottom, zb), new(-x0, 0f, zb), new(-x0, 0f, za), Vector3.UnitX);
        }
    }

    /// <summary>
    /// The grid lines across a plain ground <paramref name="extent"/> long (centred on 0): every <paramref name="cell"/>
    /// (evenly, as many as fit) within <see cref="MottleFineReach"/> of <paramref name="origin"/>, then cells
    /// <see cref="MottleGrowth"/> times longer each out to the edges.
    /// </summary>
    public static float[] GridLines(float extent, float cell, float origin)
    {
        float lo = -extent * 0.5f, hi = extent * 0.5f;
        int n = Math.Max(1, (int)MathF.Ceiling(extent / cell));
        float d = extent / n;
        var lines = new System.Collections.Generic.List<float>(n + 1);
        float fineLo = origin - MottleFineReach, fineHi = origin + MottleFineReach;
        for (int i = 0; i <= n; i++)
        {
            float x = i == n ? hi : lo + i * d;
            if (i == 0 || i == n || (x >= fineLo && x <= fineHi)) lines.Add(x);
        }
        // The edges stand alone where the fine lines stop short of them: grow cells out from the fine ones.
        var graded = new System.Collections.Generic.List<float>(lines.Count + 16);
        for (int k = 0; k < lines.Count; k++)
        {
            graded.Add(lines[k]);
            if (k + 1 >= lines.Count || lines[k + 1] - lines[k] <= d * 1.5f) continue;
            bool outward = k == 0;
            float from = outward ? lines[k + 1] : lines[k], to = outward ? lines[k] : lines[k + 1];
            float dir = MathF.Sign(to - from), step = d * MottleGrowth;
            var gap = new System.Collections.Generic.List<float>();
            for (float x = from + dir * step; (to - x) * dir > step * 0.5f; step *= MottleGrowth, x += dir * step) gap.Add(x);
            if (outward) gap.Reverse();
            graded.AddRange(gap);
        }
        return graded.ToArray();
    }
}
