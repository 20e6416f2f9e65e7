using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A cable hanging between two scene objects: a catenary through <see cref="segments"/> + 1 points
/// for <see cref="slack"/> metres of cable beyond the straight distance, written once into a line
/// renderer on this object (in its local space) when the cable wakes.
/// </summary>
public sealed class CableMaker : Component
{
    /// <summary>The catenary parameter is searched from 0 in steps of this size.</summary>
    public const float SearchStep = 0.001f;

    public Transform? start;
    public Transform? end;
    [SceneRange(1, 512)] public int segments = 9;

    /// <summary>Cable length beyond the straight distance between the ends, metres.</summary>
    public float slack = 0.2f;

    /// <summary>Line material; null draws the colour below.</summary>
    public Material? material;

    /// <summary>Line colour when no material is set.</summary>
    public Color color = new(0.08f, 0.08f, 0.09f);

    /// <summary>Line width at both ends, metres.</summary>
    public float width = 0.03f;

    public LineRenderer? line;

    /// <summary>The computed points, world space.</summary>
    public List<Vector3> linePoints = new();

    protected override void Awake() => Generate();

    public void Generate()
    {
        if (!BothEndsExist()) return;
        UpdateCatenary();
        SetToLineRenderer();
    }

    public bool BothEndsExist() => start != null && end != null;

    public void UpdateCatenary()
    {
        Vector3 p1 = start!.Position, p2 = end!.Position;
        CreateCatenary(linePoints, p1, p2, segments, Vector3.Distance(p1, p2) + slack);
    }

    public void SetToLineRenderer()
    {
        line ??= GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Material = material;
        line.StartColor = color;
        line.EndColor = color;
        line.StartWidth = width;
        line.EndWidth = width;
        line.TextureMode = LineTextureMode.Tile;
        line.PositionCount = linePoints.Count;
        for (int i = 0; i < linePoints.Count; i++) line.SetPosition(i, Transform.InverseTransformPoint(linePoints[i]));
    }

    /// <summary>
    /// Replaces <paramref name="points"/> with the catenary from <paramref name="p1"/> to
    /// <paramref name="p2"/> of length <paramref name="targetLength"/> through
    /// <paramref name="segments"/> + 1 points, evenly spaced in plan. Fewer than two segments, or a
    /// length shorter than the straight distance, give the straight line [p1, p2].
    /// </summary>
    public static void CreateCatenary(List<Vector3> points, Vector3 p1, Vector3 p2, int segments, float targetLength)
    {
        points.Clear();
        Vector3 d = p2 - p1;
        float h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float v = d.Y;
        float L = targetLength;
        // A vertical drop or a taut cable has no sag to solve for.
        if (segments < 2 || L < d.Length() || h < 1e-5f || L <= MathF.Abs(v))
        {
            points.Add(p1);
            points.Add(p2);
            return;
        }
        float goal = MathF.Sqrt(L * L - v * v) / h;
        float xi = SearchStep;
        // sinh(x)/x grows from 1 without bound; the cap keeps a huge slack from searching forever.
        while (xi < 50f && Sinh(xi) / xi < goal) xi += SearchStep;
        float a = h / (2f * xi);
        float x0 = (h - a * MathF.Log((v + L) / (L - v))) / 2f;
        float coth = Coth(xi);
        for (int i = 0; i <= segments; i++)
        {
            float g = (float)i / segments;
            float y = p1.Y + (v - coth * L) / 2f + a * Cosh((h * g - x0) / a);
            points.Add(new Vector3(p1.X + d.X * g, y, p1.Z + d.Z * g));
        }
    }

    public static float Cosh(float x) => (MathF.Exp(x) + MathF.Exp(-x)) / 2f;

    public static float Sinh(float x) => (MathF.Exp(x) - MathF.Exp(-x)) / 2f;

    public static float Coth(float x) => Cosh(x) / Sinh(x);
}
