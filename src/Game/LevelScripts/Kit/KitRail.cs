using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A round rail through <see cref="points"/> (the tube's centre line in the piece's space; the floor
/// is y = 0), on posts: straight with two points, bent with more (kinked in
/// <see cref="SplineMode.Linear"/>, rounded in <see cref="SplineMode.CatmullRom"/>). The tube is
/// only grindable: its <see cref="GrindSpline"/> lays the grind colliders; the posts get box
/// colliders on the piece's layer.
/// </summary>
public sealed class KitRail : KitElement
{
    public Vector3[] points = { new(0f, 1.2f, -6f), new(0f, 1.2f, 6f) };

    public SplineMode mode = SplineMode.Linear;

    public float tubeRadius = 0.07f;
    public float postRadius = 0.06f;

    /// <summary>Longest gap between posts.</summary>
    public float postSpacing = 4f;

    /// <summary>How far the end posts stand in from the rail's ends.</summary>
    public float postInset = 0.5f;

    /// <summary>Colour of the posts; fully transparent takes the tube's.</summary>
    public Color postColor;

    private Spline? _spline;

    public KitRail() : base(KitMaterial.Metal)
    {
    }

    protected override string? Validate()
    {
        if (points == null || points.Length < 2) return "points needs at least two points";
        foreach (Vector3 p in points)
        {
            if (!(p.Y > tubeRadius)) return $"every point must lie above the floor by more than the tube radius; {p} does not";
        }
        if (!(tubeRadius > 0f && postRadius > 0f)) return $"tubeRadius and postRadius must be positive, not {tubeRadius} and {postRadius}";
        if (!(postSpacing > 0.1f)) return $"postSpacing must be above 0.1, not {postSpacing}";
        _spline = new Spline(points, mode);
        if (!(_spline.Length > 0.1f)) return "points must span more than 0.1 metres";
        return TooManyParts(_spline.Length / postSpacing, "points and postSpacing");
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Spline spline = _spline!;
        KitShapes.AddRail(mesh, KitShapes.SamplePath(spline, 0.25f), tubeRadius, KitShapes.PlacePosts(spline, postSpacing, postInset, _ => 0f),
            postRadius, MainColor, postColor.a > 0f ? postColor : MainColor);
    }

    protected override void BuildColliders()
    {
        foreach (RailPost post in KitShapes.PlacePosts(_spline!, postSpacing, postInset, _ => 0f))
        {
            AddBox(new Vector3(post.top.X, post.top.Y * 0.5f, post.top.Z), new Vector3(postRadius * 2f, post.top.Y, postRadius * 2f));
        }
        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        min.Y = 0f;
        AddCrashSound((min + max) * 0.5f, max - min + new Vector3(1f, 0.5f, 1f), Audio.CrashSoundType.BikeHard);
    }

    protected override void BuildGrinds() =>
        AddGrindSpline("Rail", points, new GrindSpline { isMetal = true, canGrindBothSides = true, normalY = 1f, splineMode = mode });
}
