using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A quay wall <see cref="length"/> long along x: its face stands on the +z side at z = 0 and falls
/// <see cref="depth"/> from the quay's top (the origin's height, where the ground behind it lies) to the
/// harbour bed. A granite coping <see cref="copingHeight"/> proud of the quay runs along the top and
/// over the face, grindable along both its top edges; timber fenders hang on the face and cast-iron
/// bollards stand on the quay behind the coping. Box colliders: the wall, the coping, each bollard.
/// </summary>
public sealed class KitQuay : KitElement
{
    public float length = 40f;

    /// <summary>From the quay's top down to the bed, metres.</summary>
    public float depth = 5f;

    /// <summary>Thickness of the wall behind its face (under the quay's ground).</summary>
    public float thickness = 1.5f;

    public float copingHeight = 0.15f;
    public float copingDepth = 0.8f;

    /// <summary>How far the coping juts out over the face.</summary>
    public float copingOverhang = 0.12f;

    /// <summary>Spacing of the fenders on the face; 0 for none.</summary>
    public float fenderSpacing = 6f;

    /// <summary>Spacing of the bollards; 0 for none.</summary>
    public float bollardSpacing = 12f;

    /// <summary>Distance of the bollards' centres behind the coping's back edge.</summary>
    public float bollardSetback = 0.5f;

    public Color copingColor = new(0.62f, 0.61f, 0.58f);

    private const float BollardRadius = 0.2f, BollardHeight = 0.6f;

    public KitQuay() : base(KitMaterial.Concrete)
    {
    }

    protected override string? Validate()
    {
        if (!(length > 0f)) return $"length must be positive, not {length}";
        if (!(depth > 0.5f)) return $"depth must be above 0.5, not {depth}";
        if (!(thickness > 0f)) return $"thickness must be positive, not {thickness}";
        if (!(copingHeight >= 0f && copingDepth > 0f && copingOverhang >= 0f)) return $"the coping needs a height of 0 or more, a positive depth and an overhang of 0 or more, not {copingHeight}, {copingDepth} and {copingOverhang}";
        if (!(fenderSpacing == 0f || fenderSpacing >= 1f)) return $"fenderSpacing must be 0 or at least 1, not {fenderSpacing}";
        if (!(bollardSpacing == 0f || bollardSpacing >= 1f)) return $"bollardSpacing must be 0 or at least 1, not {bollardSpacing}";
        if (!(bollardSetback >= BollardRadius)) return $"bollardSetback must be at least {BollardRadius}, not {bollardSetback}";
        return TooManyParts(length / Math.Max(1f, Math.Min(fenderSpacing > 0f ? fenderSpacing : 1f, bollardSpacing > 0f ? bollardSpacing : 1f)) * 2.0, "length and spacings");
    }

    /// <summary>Top of the coping, the grind edges' height.</summary>
    public float CopingTop => copingHeight;

    /// <summary>The coping's front (water-side) edge in z.</summary>
    public float CopingFront => copingOverhang;

    protected override void BuildMesh(KitMesh mesh)
    {
        // The face: courses of dressed stone, shaded apart, under the coping.
        const float course = 0.6f;
        int courses = Math.Max(1, (int)MathF.Round(depth / course));
        float ch = depth / courses;
        MeshBuilder b = mesh.Use(material, MainColor);
        for (int i = 0; i < courses; i++)
        {
            b.Color = KitPalette.Shade(MainColor, 0.06f, i * 131 + 7);
            float y = -depth + (i + 0.5f) * ch;
            // The bottom course sinks into the bed; the top one meets the coping.
            b.At(new Vector3(0f, y, -thickness * 0.5f)).AddBox(new Vector3(length, ch, thickness));
        }
        float cd = copingDepth + copingOverhang, ct = copingHeight + 0.3f;
        KitShapes.AddSlab(mesh.Use(KitMaterial.Concrete, copingColor), new Vector3(0f, copingHeight - ct * 0.5f, copingOverhang - cd * 0.5f), new Vector3(length, ct, cd), 0.03f);

        if (fenderSpacing > 0f)
        {
            b = mesh.Use(KitMaterial.Wood, KitPalette.WoodDark);
            int n = Math.Max(1, (int)MathF.Floor(length / fenderSpacing));
            for (int i = 0; i < n; i++)
            {
                float x = -length * 0.5f + (i + 0.5f) * length / n;
                float top = -0.3f, bottom = -depth + 0.6f;
                b.At(new Vector3(x, (top + bottom) * 0.5f, 0.13f)).AddBox(new Vector3(0.3f, top - bottom, 0.26f));
            }
        }
        foreach (float x in Bollards())
        {
            Vector3 foot = new(x, 0f, BollardZ);
            mesh.Use(KitMaterial.Metal, KitPalette.MetalDark).At(Vector3.Zero)
                .AddCylinder(foot, foot + new Vector3(0f, BollardHeight - 0.1f, 0f), BollardRadius, 12)
                .AddCylinder(foot + new Vector3(0f, BollardHeight - 0.1f, 0f), foot + new Vector3(0f, BollardHeight, 0f), BollardRadius + 0.06f, 12);
        }
        mesh.Builder.At(Vector3.Zero);
    }

    private float BollardZ => copingOverhang - copingDepth - copingOverhang - bollardSetback;

    private float[] Bollards()
    {
        if (bollardSpacing <= 0f) return Array.Empty<float>();
        int n = Math.Max(1, (int)MathF.Floor(length / bollardSpacing));
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = -length * 0.5f + (i + 0.5f) * length / n;
        return xs;
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, -depth * 0.5f, -thickness * 0.5f), new Vector3(length, depth, thickness));
        float cd = copingDepth + copingOverhang;
        if (copingHeight > 0f) AddBox(new Vector3(0f, copingHeight * 0.5f, copingOverhang - cd * 0.5f), new Vector3(length, copingHeight, cd));
        foreach (float x in Bollards())
        {
            AddBox(new Vector3(x, BollardHeight * 0.5f, BollardZ), new Vector3(BollardRadius * 2f + 0.12f, BollardHeight, BollardRadius * 2f + 0.12f));
        }
        AddCrashSound(new Vector3(0f, 0.4f, -copingDepth * 0.5f), new Vector3(length + 1f, 1.2f, copingDepth + 2f), Audio.CrashSoundType.BodyHard);
    }

    protected override void BuildGrinds()
    {
        if (copingHeight <= 0f) return;
        float x = length * 0.5f;
        // The right vector (forward × up) points out of the coping, the side the rider grinds from.
        ReadOnlySpan<Vector3> front = stackalloc Vector3[] { new(-x, copingHeight, copingOverhang), new(x, copingHeight, copingOverhang) };
        AddGrindSpline("Coping Edge Water", front, new GrindSpline { normalY = 1f, splineMode = SplineMode.Linear });
        float back = copingOverhang - copingDepth - copingOverhang;
        ReadOnlySpan<Vector3> land = stackalloc Vector3[] { new(x, copingHeight, back), new(-x, copingHeight, back) };
        AddGrindSpline("Coping Edge Land", land, new GrindSpline { normalY = 1f, splineMode = SplineMode.Linear });
    }
}
