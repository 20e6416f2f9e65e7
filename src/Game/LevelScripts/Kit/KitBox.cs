using System;
using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A box with rounded edges standing on the origin (bottom centre); one box collider. From a distance that
/// grows with its bevel a stand-in draws instead: a plain box where the rounding would span about a pixel, a
/// rounding in one step a quarter where a big bevel (a rock, a hull) still shapes the outline.
/// </summary>
public sealed class KitBox : KitElement
{
    /// <summary>Full extents, metres.</summary>
    public Vector3 size = new(2f, 1f, 2f);

    /// <summary>Radius of the rounded edges, metres.</summary>
    public float bevel = 0.05f;

    public KitBox() : base(KitMaterial.Concrete)
    {
    }

    protected override string? Validate()
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) return $"size must be positive, not {size}";
        if (!(bevel >= 0f)) return $"bevel must be 0 or more, not {bevel}";
        return null;
    }

    /// <summary>A bevel from which the stand-in keeps a coarser rounding rather than none.</summary>
    public const float CoarseRoundingBevel = 0.1f;

    private float Bevel => MathF.Min(bevel, MathF.Min(size.Y * 0.25f, MathF.Min(size.X, size.Z) * 0.5f));

    protected override void BuildMesh(KitMesh mesh) =>
        mesh.Use(material, MainColor).At(new Vector3(0f, size.Y * 0.5f, 0f)).AddBevelledBox(size, Bevel, 2);

    /// <summary>
    /// Metres (level, from the camera) from which a box with a <paramref name="bevel"/> draws its stand-in: where
    /// a rounded edge (or a one-step rounding's error) spans about a pixel of a 720-line view, in steps of 10,
    /// 20, 40 and 80 m so boxes alike batch together; 0 for a box without a bevel.
    /// </summary>
    public static float DetailDistance(float bevel)
    {
        if (bevel <= 1e-5f) return 0f;
        // A 720-line view at 60 degrees spans about 1.6 mm a metre of distance a pixel.
        float metres = bevel >= CoarseRoundingBevel ? bevel * 0.2f / 0.0016f : bevel / 0.0016f;
        float step = 10f;
        while (step < metres && step < 80f) step *= 2f;
        return step;
    }

    protected override void OnBuilt()
    {
        float r = Bevel, distance = DetailDistance(r);
        if (distance <= 0f) return;
        var mesh = new KitMesh();
        MeshBuilder b = mesh.Use(material, MainColor).At(new Vector3(0f, size.Y * 0.5f, 0f));
        if (r >= CoarseRoundingBevel) b.AddBevelledBox(size, r, 1);
        else b.AddBox(size);
        b.At(Vector3.Zero);
        AddStandIn(mesh, distance);
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        AddCrashSound(new Vector3(0f, size.Y * 0.5f, 0f), size + new Vector3(1.2f, 0.5f, 1.2f), Audio.CrashSoundType.BodyHard);
    }
}
