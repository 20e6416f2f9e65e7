using System;
using System.Numerics;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>A box with rounded edges standing on the origin (bottom centre); one box collider.</summary>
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

    protected override void BuildMesh(KitMesh mesh) =>
        mesh.Use(material, MainColor).At(new Vector3(0f, size.Y * 0.5f, 0f)).AddBevelledBox(size, MathF.Min(bevel, size.Y * 0.25f), 2);

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        AddCrashSound(new Vector3(0f, size.Y * 0.5f, 0f), size + new Vector3(1.2f, 0.5f, 1.2f), Audio.CrashSoundType.BodyHard);
    }
}
