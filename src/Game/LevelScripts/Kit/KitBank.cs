using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A flat slope rising from its toe at the origin towards +z to <see cref="height"/> over
/// <see cref="length"/>, then a deck, then a vertical back or, with a <see cref="backLength"/>, a
/// slope down again. A painted band marks the top edge. One mesh collider of the same profile.
/// </summary>
public sealed class KitBank : KitElement
{
    public float width = 8f;
    public float height = 2.4f;

    /// <summary>Horizontal run of the slope.</summary>
    public float length = 6f;

    /// <summary>Flat deck behind the slope; 0 for a sharp top.</summary>
    public float deckLength = 3f;

    /// <summary>Run of a slope down behind the deck; 0 for a vertical back.</summary>
    public float backLength;

    public float sideThickness = 0.1f;

    public KitBank() : base(KitMaterial.Concrete)
    {
    }

    protected override string? Validate()
    {
        if (!(width > 2f * sideThickness)) return $"width must be more than both side panels, not {width}";
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(length > 0f)) return $"length must be positive, not {length}";
        if (!(deckLength >= 0f)) return $"deckLength must be 0 or more, not {deckLength}";
        if (!(backLength >= 0f)) return $"backLength must be 0 or more, not {backLength}";
        if (!(sideThickness >= 0f)) return $"sideThickness must be 0 or more, not {sideThickness}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Vector2[] profile = Profile();
        KitShapes.AddProfileBlock(mesh, profile, width, sideThickness, material, MainColor, (MainColor * 0.8f).WithAlpha(1f));
        // A band of safety paint just below the top edge, laid on the slope.
        float band = MathF.Min(0.4f, length * 0.2f);
        float angle = MathF.Atan2(height, length);
        float along = MathF.Sqrt(length * length + height * height);
        var centre = new Vector3(0f, height * (1f - band * 0.5f / along), length * (1f - band * 0.5f / along));
        Vector3 normal = new(0f, MathF.Cos(angle), -MathF.Sin(angle));
        mesh.Use(KitMaterial.Painted, KitPalette.SafetyYellow)
            .At(centre + normal * 0.006f, Quat.Euler(-angle * (180f / MathF.PI), 0f, 0f))
            .AddBox(new Vector3(width - 2f * sideThickness, 0.01f, band));
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders() => AddMeshShape(KitShapes.ProfileCollision(Profile(), width));

    private Vector2[] Profile()
    {
        float back = length + deckLength;
        if (deckLength > 0f)
        {
            return new[] { new Vector2(0f, 0f), new Vector2(length, height), new Vector2(back, height), new Vector2(back + backLength, 0f) };
        }
        return backLength > 0f
            ? new[] { new Vector2(0f, 0f), new Vector2(length, height), new Vector2(length + backLength, 0f) }
            : new[] { new Vector2(0f, 0f), new Vector2(length, height), new Vector2(length, 0f) };
    }
}
