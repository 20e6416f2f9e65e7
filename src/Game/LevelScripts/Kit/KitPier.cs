using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A timber pier running <see cref="length"/> along +z from the origin, <see cref="width"/> across,
/// its deck's top at the origin's height: planks laid across on stringers, on rows of piles every
/// <see cref="pileSpacing"/> that reach <see cref="pileDepth"/> down into the water. A kerb timber
/// runs along each side, grindable along its inner top edge, and a low stop beam closes the far end.
/// Box colliders: the deck, the kerbs, the stop beam and the piles.
/// </summary>
public sealed class KitPier : KitElement
{
    public float length = 30f;
    public float width = 6f;

    public float deckThickness = 0.3f;
    public float pileSpacing = 4f;
    public float pileRadius = 0.18f;

    /// <summary>From the deck's top down to the piles' feet, metres.</summary>
    public float pileDepth = 5f;

    public float kerbHeight = 0.22f;
    public float kerbWidth = 0.25f;

    /// <summary>A beam across the far end.</summary>
    public bool endStop = true;

    private const float Plank = 0.24f;

    public KitPier() : base(KitMaterial.Wood)
    {
    }

    protected override string? Validate()
    {
        if (!(length > 0f && width > 1f)) return $"length must be positive and width above 1, not {length} and {width}";
        if (!(deckThickness > 0.05f)) return $"deckThickness must be above 0.05, not {deckThickness}";
        if (!(pileSpacing >= 1f && pileRadius > 0f && pileDepth > deckThickness)) return $"piles need a spacing of at least 1, a positive radius and a depth below the deck, not {pileSpacing}, {pileRadius} and {pileDepth}";
        if (!(kerbHeight >= 0f && kerbWidth > 0f && kerbWidth * 2f < width)) return $"kerbs need a height of 0 or more and a width under half the pier's, not {kerbHeight} and {kerbWidth}";
        return TooManyParts(length / Plank + length / pileSpacing * 3.0, "length and pileSpacing");
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        MeshBuilder b = mesh.Use(material, MainColor);
        int planks = Math.Max(1, (int)MathF.Round(length / Plank));
        float pl = length / planks;
        const float plankThickness = 0.06f;
        for (int i = 0; i < planks; i++)
        {
            b.Color = KitPalette.Shade(MainColor, 0.1f, i * 37 + 3);
            b.At(new Vector3(0f, -plankThickness * 0.5f, (i + 0.5f) * pl)).AddBox(new Vector3(width, plankThickness, pl - 0.015f));
        }
        Color dark = KitPalette.WoodDark;
        b = mesh.Use(KitMaterial.Wood, dark);
        float beam = deckThickness - plankThickness;
        foreach (float x in new[] { -width * 0.5f + 0.3f, 0f, width * 0.5f - 0.3f })
        {
            b.At(new Vector3(x, -plankThickness - beam * 0.5f, length * 0.5f)).AddBox(new Vector3(0.2f, beam, length));
        }
        if (kerbHeight > 0f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                b.At(new Vector3(side * (width * 0.5f - kerbWidth * 0.5f), kerbHeight * 0.5f, length * 0.5f)).AddBox(new Vector3(kerbWidth, kerbHeight, length));
            }
            if (endStop) b.At(new Vector3(0f, kerbHeight * 0.5f, length - kerbWidth * 0.5f)).AddBox(new Vector3(width - 2f * kerbWidth, kerbHeight, kerbWidth));
        }
        b = mesh.Use(KitMaterial.Wood, (dark * 0.8f).WithAlpha(1f)).At(Vector3.Zero);
        foreach (float z in Piles())
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (width * 0.5f - pileRadius);
                b.AddCylinder(new Vector3(x, -pileDepth, z), new Vector3(x, -deckThickness, z), pileRadius, 10);
            }
            // A cross-head under the deck on each row.
            b.At(new Vector3(0f, -deckThickness - 0.12f, z)).AddBox(new Vector3(width, 0.24f, 0.26f));
            b.At(Vector3.Zero);
        }
        mesh.Builder.At(Vector3.Zero);
    }

    private float[] Piles()
    {
        int n = Math.Max(1, (int)MathF.Floor(length / pileSpacing));
        var zs = new float[n];
        for (int i = 0; i < n; i++) zs[i] = (i + 0.5f) * length / n;
        return zs;
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, -deckThickness * 0.5f, length * 0.5f), new Vector3(width, deckThickness, length));
        if (kerbHeight > 0f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                AddBox(new Vector3(side * (width * 0.5f - kerbWidth * 0.5f), kerbHeight * 0.5f, length * 0.5f), new Vector3(kerbWidth, kerbHeight, length));
            }
            if (endStop) AddBox(new Vector3(0f, kerbHeight * 0.5f, length - kerbWidth * 0.5f), new Vector3(width - 2f * kerbWidth, kerbHeight, kerbWidth));
        }
        foreach (float z in Piles())
        {
            foreach (float side in new[] { -1f, 1f })
            {
                AddBox(new Vector3(side * (width * 0.5f - pileRadius), (-pileDepth - deckThickness) * 0.5f, z), new Vector3(pileRadius * 2f, pileDepth - deckThickness, pileRadius * 2f));
            }
        }
    }

    protected override void BuildGrinds()
    {
        if (kerbHeight <= 0f) return;
        float x = width * 0.5f - kerbWidth;
        // Along the inner top edges, each running so that its right vector points in over the deck.
        ReadOnlySpan<Vector3> east = stackalloc Vector3[] { new(x, kerbHeight, 0f), new(x, kerbHeight, length) };
        AddGrindSpline("Kerb East", east, new GrindSpline { normalY = 1f, splineMode = SplineMode.Linear });
        ReadOnlySpan<Vector3> west = stackalloc Vector3[] { new(-x, kerbHeight, length), new(-x, kerbHeight, 0f) };
        AddGrindSpline("Kerb West", west, new GrindSpline { normalY = 1f, splineMode = SplineMode.Linear });
    }
}
