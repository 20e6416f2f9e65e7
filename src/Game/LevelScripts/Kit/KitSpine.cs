using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Two quarter pipes back to back: transitions facing −z and +z meet under one coping on the ridge,
/// which runs along x above the origin. The coping's <see cref="GrindSpline"/> can be ground from
/// either side. One mesh collider of the profile.
/// </summary>
public sealed class KitSpine : KitElement
{
    public float width = 8f;
    public float height = 3.5f;
    public float radius = 4.5f;
    public float copingRadius = 0.1f;
    public float sideThickness = 0.12f;
    [SceneRange(2, 256)] public int segments = 18;

    public KitSpine() : base(KitMaterial.Concrete)
    {
    }

    /// <summary>Half the width of the flat under the coping, so the two lips stay apart.</summary>
    private float HalfTop => copingRadius * 0.9f;

    protected override string? Validate()
    {
        if (!(width > 2f * sideThickness)) return $"width must be more than both side panels, not {width}";
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(radius >= height)) return $"radius must be at least the height {height}, not {radius}";
        if (!(copingRadius > 0f)) return $"copingRadius must be positive, not {copingRadius}";
        if (segments < 2) return $"segments must be at least 2, not {segments}";
        return null;
    }

    /// <summary>The (z, y) outline: up the −z side, over the top, down the +z side.</summary>
    public Vector2[] Profile()
    {
        Vector2[] quarter = MeshBuilder.QuarterPipeProfile(height, radius, 0f, segments);
        int arc = segments + 1;
        float run = quarter[arc - 1].X;
        float half = HalfTop;
        var points = new Vector2[arc * 2];
        for (int i = 0; i < arc; i++)
        {
            points[i] = new Vector2(quarter[i].X - run - half, quarter[i].Y);
            points[arc * 2 - 1 - i] = new Vector2(run + half - quarter[i].X, quarter[i].Y);
        }
        return points;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        KitShapes.AddProfileBlock(mesh, Profile(), width, sideThickness, material, MainColor, (MainColor * 0.8f).WithAlpha(1f));
        mesh.Use(KitMaterial.Metal).At(Vector3.Zero)
            .AddCylinder(new Vector3(-width * 0.5f, height, 0f), new Vector3(width * 0.5f, height, 0f), copingRadius, 16);
    }

    protected override void BuildColliders() => AddMeshShape(KitShapes.ProfileCollision(Profile(), width));

    protected override void BuildGrinds()
    {
        ReadOnlySpan<Vector3> knots = stackalloc Vector3[] { new(-width * 0.5f, height, 0f), new(width * 0.5f, height, 0f) };
        AddGrindSpline("Coping", knots, new GrindSpline { isCoping = true, isMetal = true, canGrindBothSides = true, splineMode = SplineMode.Linear });
    }
}
