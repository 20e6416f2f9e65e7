using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A quarter pipe: a circular transition of <see cref="radius"/> rising from its toe at the origin
/// towards +z to <see cref="height"/>, a deck behind it and a vertical back. With a coping, a steel
/// pipe runs along the lip and carries a coping <see cref="GrindSpline"/> on the grind layer. One
/// mesh collider of the profile; the coping is not part of it.
/// </summary>
public sealed class KitQuarterPipe : KitElement
{
    public float width = 8f;
    public float height = 4f;

    /// <summary>Radius of the transition; at least the height (equal gives a vertical lip).</summary>
    public float radius = 5f;

    public float deckLength = 3f;

    public bool coping = true;
    public float copingRadius = 0.09f;

    public float sideThickness = 0.12f;

    /// <summary>Segments of the transition's curve.</summary>
    [SceneRange(2, 256)] public int segments = 18;

    public KitQuarterPipe() : base(KitMaterial.Concrete)
    {
    }

    /// <summary>The lip in (z, y): where the transition meets the deck.</summary>
    public Vector2 Lip
    {
        get
        {
            float top = MathF.Acos(1f - MathF.Min(height, radius) / radius);
            return new Vector2(MathF.Sin(top) * radius, MathF.Min(height, radius));
        }
    }

    /// <summary>Angle of the transition at the lip from the horizontal, degrees.</summary>
    public float LipAngle => MathF.Acos(1f - MathF.Min(height, radius) / radius) * (180f / MathF.PI);

    /// <summary>Centre of the coping pipe in (z, y).</summary>
    public Vector2 CopingCentre => KitShapes.CopingCentre(Lip, LipAngle, copingRadius);

    protected override string? Validate()
    {
        if (!(width > 2f * sideThickness)) return $"width must be more than both side panels, not {width}";
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(radius >= height)) return $"radius must be at least the height {height}, not {radius}";
        if (!(deckLength >= 0f)) return $"deckLength must be 0 or more, not {deckLength}";
        if (coping && !(copingRadius > 0f)) return $"copingRadius must be positive, not {copingRadius}";
        if (segments < 2) return $"segments must be at least 2, not {segments}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Vector2[] profile = MeshBuilder.QuarterPipeProfile(height, radius, deckLength, segments);
        KitShapes.AddProfileBlock(mesh, profile, width, sideThickness, material, MainColor, (MainColor * 0.8f).WithAlpha(1f));
        if (coping)
        {
            Vector2 c = CopingCentre;
            mesh.Use(KitMaterial.Metal).At(Vector3.Zero)
                .AddCylinder(new Vector3(-width * 0.5f, c.Y, c.X), new Vector3(width * 0.5f, c.Y, c.X), copingRadius, 16);
        }
    }

    protected override void BuildColliders() =>
        AddMeshShape(KitShapes.ProfileCollision(MeshBuilder.QuarterPipeProfile(height, radius, deckLength, segments), width));

    protected override void BuildGrinds()
    {
        if (!coping) return;
        Vector2 c = CopingCentre;
        ReadOnlySpan<Vector3> knots = stackalloc Vector3[] { new(-width * 0.5f, c.Y, c.X), new(width * 0.5f, c.Y, c.X) };
        // A coping's right vector points out over its transition, towards a rider coming up it
        // (quarterpipe airs land back that way): with the knots running along +x that takes the
        // reversed direction.
        AddGrindSpline("Coping", knots, new GrindSpline { isCoping = true, isMetal = true, reverseDirection = true, splineMode = SplineMode.Linear });
    }
}
