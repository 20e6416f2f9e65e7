using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A stair set down from a platform: the top nosing runs along x above the origin, the landing
/// stretches towards −z (with a bank up to it from behind when <see cref="backBankLength"/> is
/// set) and the steps go down towards +z. Handrails run along the nosings and are grindable. The
/// steps collide as one smooth slope over the nosings, so wheels roll down instead of catching
/// on each riser.
/// </summary>
public sealed class KitStairs : KitElement
{
    /// <summary>Number of risers.</summary>
    [SceneRange(1, 500)] public int steps = 5;

    public float stepHeight = 0.4f;
    public float stepDepth = 0.8f;
    public float width = 7f;

    /// <summary>Length of the landing at the top.</summary>
    public float topLength = 6f;

    /// <summary>Run of the bank up to the landing from behind; 0 for a vertical back.</summary>
    public float backBankLength = 8f;

    public bool handrailLeft;
    public bool handrailRight = true;

    /// <summary>Height of the handrail's tube centre above the nosings.</summary>
    public float railHeight = 1.2f;

    /// <summary>Distance of a handrail in from the side.</summary>
    public float railInset = 0.6f;

    public float railRadius = 0.07f;

    /// <summary>How far the handrail runs flat onto the landing and past the last step.</summary>
    public float railRunOut = 1.5f;

    /// <summary>Colour of the painted nosing strips; fully transparent for none.</summary>
    public Color nosingColor = KitPalette.SafetyYellow;

    public Color railColor = KitPalette.Metal;

    public KitStairs() : base(KitMaterial.Concrete)
    {
    }

    /// <summary>Height of the landing.</summary>
    public float TopHeight => steps * stepHeight;

    protected override string? Validate()
    {
        if (steps < 1) return $"steps must be at least 1, not {steps}";
        if (!(stepHeight > 0f && stepDepth > 0f)) return $"stepHeight and stepDepth must be positive, not {stepHeight} and {stepDepth}";
        if (!(width > 2f * railInset)) return $"width must be more than twice the rail inset, not {width}";
        if (!(topLength > 0f)) return $"topLength must be positive, not {topLength}";
        if (!(backBankLength >= 0f)) return $"backBankLength must be 0 or more, not {backBankLength}";
        if ((handrailLeft || handrailRight) && !(railHeight > railRadius && railRadius > 0f)) return $"railHeight must be above a positive railRadius, not {railHeight} and {railRadius}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        float top = TopHeight;
        MeshBuilder b = mesh.Use(material, MainColor);
        KitShapes.AddSlab(b, new Vector3(0f, top * 0.5f, -topLength * 0.5f), new Vector3(width, top, topLength), 0.03f);
        for (int k = 1; k < steps; k++)
        {
            float tread = top - k * stepHeight;
            b.Color = KitPalette.Shade(MainColor, 0.04f, k);
            KitShapes.AddSlab(b, new Vector3(0f, tread * 0.5f, (k - 0.5f) * stepDepth), new Vector3(width, tread, stepDepth), 0.02f);
        }
        if (nosingColor.a > 0f)
        {
            b = mesh.Use(KitMaterial.Painted, nosingColor);
            float strip = MathF.Min(0.15f, stepDepth * 0.3f);
            for (int k = 0; k < steps; k++)
            {
                float y = top - k * stepHeight;
                // Each strip runs along nosing k, just in from the edge of the surface above riser k.
                b.At(new Vector3(0f, y + 0.004f, k * stepDepth - strip * 0.5f - 0.03f)).AddBox(new Vector3(width - 0.1f, 0.01f, strip));
            }
            b.At(Vector3.Zero);
        }
        if (backBankLength > 0f)
        {
            mesh.Use(material, (MainColor * 0.95f).WithAlpha(1f)).At(new Vector3(0f, 0f, -topLength - backBankLength)).AddWedge(width, top, backBankLength);
            mesh.Builder.At(Vector3.Zero);
        }
        foreach (float x in RailSides())
        {
            Vector3[] path = RailPath(x);
            KitShapes.AddRail(mesh, path, railRadius, RailPosts(path), railRadius * 0.85f, railColor, railColor);
        }
    }

    protected override void BuildColliders()
    {
        float top = TopHeight;
        AddBox(new Vector3(0f, top * 0.5f, -topLength * 0.5f), new Vector3(width, top, topLength));
        // One slope through every nosing, reaching the ground one tread past the last riser.
        float run = steps * stepDepth;
        ReadOnlySpan<Vector2> slope = stackalloc Vector2[] { new(0f, 0f), new(0f, top), new(run, 0f) };
        var geometry = new MeshBuilder();
        geometry.AddPrism(slope, width);
        if (backBankLength > 0f) geometry.At(new Vector3(0f, 0f, -topLength - backBankLength)).AddWedge(width, top, backBankLength);
        AddMeshShape(geometry);
        foreach (float x in RailSides())
        {
            foreach (RailPost post in RailPosts(RailPath(x)))
            {
                float h = post.top.Y - post.floor;
                float r = railRadius * 0.85f;
                AddBox(new Vector3(post.top.X, post.floor + h * 0.5f, post.top.Z), new Vector3(r * 2f, h, r * 2f));
            }
        }
    }

    protected override void BuildGrinds()
    {
        foreach (float x in RailSides())
        {
            AddGrindSpline(x < 0f ? "Handrail Left" : "Handrail Right", RailPath(x),
                new GrindSpline { isMetal = true, canGrindBothSides = true, normalY = 1f, splineMode = SplineMode.Linear });
        }
    }

    /// <summary>Floor height under a point of the piece: landing, tread or ground.</summary>
    public float FloorAt(float z)
    {
        if (z <= 0f) return z >= -topLength ? TopHeight : 0f;
        int k = (int)MathF.Ceiling(z / stepDepth);
        return k >= steps ? 0f : TopHeight - k * stepHeight;
    }

    private IEnumerable<float> RailSides()
    {
        if (handrailLeft) yield return -width * 0.5f + railInset;
        if (handrailRight) yield return width * 0.5f - railInset;
    }

    /// <summary>Flat over the landing, down along the nosings, flat again past the last one.</summary>
    private Vector3[] RailPath(float x)
    {
        float top = TopHeight + railHeight;
        float lastZ = (steps - 1) * stepDepth;
        float lastY = top - (steps - 1) * stepHeight;
        float runOut = MathF.Min(railRunOut, topLength * 0.8f);
        if (steps == 1) return new[] { new Vector3(x, top, -runOut), new Vector3(x, top, runOut) };
        return new[] { new Vector3(x, top, -runOut), new Vector3(x, top, 0f), new Vector3(x, lastY, lastZ), new Vector3(x, lastY, lastZ + runOut) };
    }

    private List<RailPost> RailPosts(Vector3[] path)
    {
        var posts = new List<RailPost>();
        Vector3 first = path[0] + Vector3.Normalize(path[1] - path[0]) * 0.3f;
        Vector3 last = path[^1] + Vector3.Normalize(path[^2] - path[^1]) * 0.3f;
        posts.Add(new RailPost(first, FloorAt(first.Z)));
        if (path.Length == 4)
        {
            Vector3 mid = (path[1] + path[2]) * 0.5f;
            // Stand the middle post on the tread it is over.
            posts.Add(new RailPost(mid, FloorAt(mid.Z)));
        }
        posts.Add(new RailPost(last, FloorAt(last.Z)));
        return posts;
    }
}
