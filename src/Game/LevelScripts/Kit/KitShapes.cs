using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>Geometry shared by several kit pieces, in the piece's local space (metres).</summary>
public static class KitShapes
{
    /// <summary>
    /// A flat-shaded block whose four top edges are cut at 45 degrees <paramref name="chamfer"/> in
    /// (paving slabs, caps): ten faces, closed; without <paramref name="closed"/>, the top and its bevels
    /// alone (a slab set in a bed, seen from afar). A slab set in a bed whose top is at <paramref name="bedTop"/>
    /// shows its sides from there up and no underside.
    /// </summary>
    public static void AddSlab(MeshBuilder b, Vector3 center, Vector3 size, float chamfer, bool closed = true, float bedTop = float.NegativeInfinity)
    {
        b.At(Vector3.Zero);
        Vector3 h = Vector3.Abs(size) * 0.5f;
        float c = Math.Clamp(chamfer, 0f, MathF.Min(h.Y, MathF.Min(h.X, h.Z)) * 0.9f);
        float y0 = center.Y - h.Y, y1 = center.Y + h.Y - c, y2 = center.Y + h.Y;
        bool underside = closed && !(bedTop > y0);
        if (bedTop > y0) y0 = MathF.Min(bedTop, y1);
        Span<Vector3> low = stackalloc Vector3[4];
        Span<Vector3> mid = stackalloc Vector3[4];
        Span<Vector3> top = stackalloc Vector3[4];
        // Corners run round the block: (-x,-z), (-x,+z), (+x,+z), (+x,-z).
        ReadOnlySpan<Vector2> signs = stackalloc Vector2[] { new(-1, -1), new(-1, 1), new(1, 1), new(1, -1) };
        for (int i = 0; i < 4; i++)
        {
            Vector2 s = signs[i];
            low[i] = new Vector3(center.X + s.X * h.X, y0, center.Z + s.Y * h.Z);
            mid[i] = new Vector3(center.X + s.X * h.X, y1, center.Z + s.Y * h.Z);
            top[i] = new Vector3(center.X + s.X * (h.X - c), y2, center.Z + s.Y * (h.Z - c));
        }
        if (underside) FlatQuad(b, low[0], low[1], low[2], low[3], -Vector3.UnitY);
        FlatQuad(b, top[0], top[1], top[2], top[3], Vector3.UnitY);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Vector2 side = signs[i] + signs[j];
            var outward = new Vector3(side.X, 0f, side.Y);
            if (closed) FlatQuad(b, low[i], low[j], mid[j], mid[i], outward);
            if (c > 0f) FlatQuad(b, mid[i], mid[j], top[j], top[i], outward + Vector3.UnitY * outward.Length());
        }
    }

    /// <summary>A quad with its own vertices and one face normal, turned to face <paramref name="outward"/>.</summary>
    public static void FlatQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(p2 - p0, p3 - p0);
        n = Vec.Normalized(n);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int a = b.AddVertex(p0, n, new Vector2(p0.X + p0.Z, p0.Y));
        int c1 = b.AddVertex(p1, n, new Vector2(p1.X + p1.Z, p1.Y));
        int c2 = b.AddVertex(p2, n, new Vector2(p2.X + p2.Z, p2.Y));
        int c3 = b.AddVertex(p3, n, new Vector2(p3.X + p3.Z, p3.Y));
        b.AddQuadFacing(a, c1, c2, c3, outward);
    }

    /// <summary>
    /// A ramp-like block: the closed (z, y) <paramref name="profile"/> extruded across x, with side
    /// panels <paramref name="side"/> thick in <paramref name="sideColor"/> on both ends so the
    /// whole block is <paramref name="width"/> wide.
    /// </summary>
    public static void AddProfileBlock(KitMesh mesh, ReadOnlySpan<Vector2> profile, float width, float side,
        KitMaterial material, Color main, Color sideColor)
    {
        float inner = width - 2f * side;
        MeshBuilder b = mesh.Use(material, main);
        b.At(Vector3.Zero).AddPrism(profile, inner);
        if (side <= 0f) return;
        b = mesh.Use(material, sideColor);
        float x = inner * 0.5f + side * 0.5f;
        b.At(new Vector3(-x, 0f, 0f)).AddPrism(profile, side);
        b.At(new Vector3(x, 0f, 0f)).AddPrism(profile, side);
        b.At(Vector3.Zero);
    }

    /// <summary>The collision solid of a profile block: the profile extruded across the full width.</summary>
    public static MeshBuilder ProfileCollision(ReadOnlySpan<Vector2> profile, float width)
    {
        var b = new MeshBuilder { Shading = Shading.Flat };
        b.AddPrism(profile, width);
        return b;
    }

    /// <summary>
    /// Point on a transition's riding surface just out from the lip, where a coping's centre sits:
    /// nearly flush with the deck and standing a little proud of the wall. <paramref name="lip"/> is
    /// the (z, y) of the lip, <paramref name="lipAngle"/> the transition's slope there in degrees.
    /// </summary>
    public static Vector2 CopingCentre(Vector2 lip, float lipAngle, float copingRadius)
    {
        float a = lipAngle * (MathF.PI / 180f);
        var wallNormal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        return lip + wallNormal * (0.4f * copingRadius) - new Vector2(0f, 0.55f * copingRadius);
    }

    /// <summary>
    /// A round rail: a tube through <paramref name="path"/> (local space) and a post under each of
    /// <paramref name="posts"/> standing on its floor height, with a base plate.
    /// </summary>
    public static void AddRail(KitMesh mesh, ReadOnlySpan<Vector3> path, float tubeRadius, IReadOnlyList<RailPost> posts,
        float postRadius, Color tubeColor, Color postColor)
    {
        MeshBuilder b = mesh.Use(KitMaterial.Metal, tubeColor);
        b.At(Vector3.Zero).AddTubeAlongPath(path, tubeRadius, 16);
        b = mesh.Use(KitMaterial.Metal, postColor);
        foreach (RailPost post in posts)
        {
            var foot = new Vector3(post.top.X, post.floor, post.top.Z);
            b.At(Vector3.Zero).AddCylinder(foot, post.top, postRadius, 12);
            AddSlab(b, foot + new Vector3(0f, 0.02f, 0f), new Vector3(postRadius * 5f, 0.04f, postRadius * 5f), 0.01f);
        }
        b.At(Vector3.Zero);
    }

    /// <summary>Points along <paramref name="spline"/> at most <paramref name="step"/> metres apart, both ends included (a tube's path).</summary>
    public static Vector3[] SamplePath(Spline spline, float step)
    {
        if (spline.Mode == SplineMode.Linear) return spline.Points.ToArray();
        int n = Math.Max(1, (int)MathF.Ceiling(spline.Length / MathF.Max(0.01f, step)));
        var path = new Vector3[n + 1];
        for (int i = 0; i <= n; i++) path[i] = spline.Evaluate(i / (float)n);
        return path;
    }

    /// <summary>
    /// Posts along a rail: one <paramref name="endInset"/> metres in from each end and evenly between
    /// them at most <paramref name="spacing"/> apart, each standing on <paramref name="floorAt"/>.
    /// </summary>
    public static List<RailPost> PlacePosts(Spline spline, float spacing, float endInset, Func<Vector3, float> floorAt)
    {
        var posts = new List<RailPost>();
        float length = spline.Length;
        float inset = MathF.Min(endInset, length * 0.25f);
        float run = length - 2f * inset;
        int gaps = Math.Max(1, (int)MathF.Ceiling(run / MathF.Max(0.1f, spacing)));
        for (int i = 0; i <= gaps; i++)
        {
            Vector3 top = spline.EvaluateAtDistance(inset + run * i / gaps);
            posts.Add(new RailPost(top, floorAt(top)));
        }
        return posts;
    }
}
