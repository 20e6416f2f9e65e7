/*
 * Sweeps a rectangular outline along a path and joins neighbouring outlines with quads. Awake
 * calls CreateMesh when the filter holds no mesh; CreateMesh refreshes the outline, places a copy
 * at each point facing DirectionAt, stitches the copies together and caps the ends of an open
 * path. The public vertex, triangle, uv and colour lists are working buffers that each build
 * clears and refills, so edits to them do not survive one. CenterPivot rewrites the points
 * themselves and then rebuilds.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Color = Rideline.Engine.Maths.Color;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Extrudes a <see cref="width"/> × <see cref="height"/> rectangle along <see cref="points"/>
/// (local space) into a trim, kerb or rail mesh, open with end caps or closed into a loop; the mesh
/// goes to the mesh filter and, when there is one, the mesh collider. An authored result: a level
/// file without a built mesh has it made when the trim wakes.
/// </summary>
public sealed class TrimCreator : Component
{
    public List<Vector3> points = new();
    public float width = 1f;
    public float height = 1f;
    public List<Vector2> crossSection = new();
    public List<List<Vector3>> rotatedCrossSections = new();
    public List<Vector3> vertices = new();
    public List<int> triangles = new();
    public List<Vector2> uvs = new();
    public List<Color> colors = new();
    public float uvYTop = 1f;
    public float uvYBottom;
    public float uvStretch = 1f;
    /// <summary>
    /// Shifts the outline off the path: positive X moves it towards the outline's negative x,
    /// positive Y moves it up.
    /// </summary>
    public Vector2 inset;
    public bool isClosed;
    public Color vertexColor = Color.White;

    /// <summary>Material of the generated mesh when the renderer has none (level files cannot name materials).</summary>
    public KitMaterial kitMaterial = KitMaterial.Concrete;

    protected override void Awake()
    {
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter?.Mesh == null && points.Count >= 2) CreateMesh();
    }

    /// <summary>
    /// Lists the corners from top left through top right, bottom right and bottom left, then
    /// repeats the first so that side l can read corner l + 1 without wrapping.
    /// </summary>
    public void UpdateCrossSection()
    {
        float w = width, h = height;
        crossSection.Clear();
        crossSection.Add(new Vector2(-w / 2, h / 2));
        crossSection.Add(new Vector2(w / 2, h / 2));
        crossSection.Add(new Vector2(w / 2, -h / 2));
        crossSection.Add(new Vector2(-w / 2, -h / 2));
        crossSection.Add(new Vector2(-w / 2, h / 2));
    }

    /// <summary>The outline placed at <paramref name="pivot"/>, looking along <paramref name="lookVector"/> with world up.</summary>
    public List<Vector3> GetRotatedPoints(Vector3 lookVector, Vector3 pivot)
    {
        // The outline lies in the plane across the look direction. A zero direction has no
        // heading, so the outline stays unrotated. crossSection must already be filled.
        Quaternion r = lookVector.LengthSquared() > 0f ? Quat.LookRotation(lookVector, Vector3.UnitY) : Quaternion.Identity;
        var result = new List<Vector3>(crossSection.Count);
        foreach (Vector2 p in crossSection) result.Add(pivot + Vector3.Transform(new Vector3(p.X - inset.X, p.Y + inset.Y, 0f), r));
        return result;
    }

    public static Vector3 RotatePoint(Vector3 point, Vector3 pivot, Quaternion rotation) => pivot + Vector3.Transform(point - pivot, rotation);

    /// <summary>The path direction at point <paramref name="i"/>.</summary>
    public Vector3 DirectionAt(int i)
    {
        int n = points.Count;
        if (isClosed)
        {
            // Adding n before the remainder keeps the index from going negative: with four points,
            // point 0 has point 3 before it.
            Vector3 prev = points[(i - 1 + n) % n], next = points[(i + 1) % n];
            return Norm(Norm(points[i] - prev) + Norm(next - points[i]));
        }
        // The ends of an open path follow their only segment, so at least two points are needed.
        if (i == 0) return points[1] - points[0];
        if (i == n - 1) return points[n - 1] - points[n - 2];
        // Summing unit directions gives the bisector of the bend, and a long segment weighs no
        // more than a short one. If the path doubles back the sum is zero and Norm returns zero.
        return Norm(Norm(points[i] - points[i - 1]) + Norm(points[i + 1] - points[i]));
    }

    private static Vector3 Norm(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>Builds the extruded mesh; nothing with fewer than two points.</summary>
    public void CreateMesh()
    {
        if (points.Count < 2) return;
        UpdateCrossSection();
        rotatedCrossSections.Clear();
        for (int i = 0; i < points.Count; i++) rotatedCrossSections.Add(GetRotatedPoints(DirectionAt(i), points[i]));
        // Repeating the first outline adds the closing segment: four points give five outlines and
        // four segments, where an open path gives three.
        if (isClosed) rotatedCrossSections.Add(rotatedCrossSections[0]);

        vertices.Clear();
        triangles.Clear();
        uvs.Clear();
        colors.Clear();
        float D = 0f;
        for (int k = 0; k + 1 < rotatedCrossSections.Count; k++)
        {
            List<Vector3> a = rotatedCrossSections[k], b = rotatedCrossSections[k + 1];
            // D gains eight edge lengths per segment, so an eighth of it is the mean distance
            // along the path. A straight segment of length 2 adds 16, and the next one starts at
            // 2. It is read before the sides add to D, so all four start at the same u.
            float u0 = D * 0.125f;
            for (int l = 0; l < 4; l++)
            {
                // Each side has its own four vertices because a corner needs uvYBottom as the end
                // of one side and uvYTop as the start of the next.
                vertices.Add(a[l]);
                vertices.Add(a[l + 1]);
                vertices.Add(b[l]);
                vertices.Add(b[l + 1]);
                float e1 = Vector3.Distance(a[l], b[l]);
                float e2 = Vector3.Distance(a[l + 1], b[l + 1]);
                uvs.Add(new Vector2(u0 * uvStretch, uvYTop));
                uvs.Add(new Vector2(u0 * uvStretch, uvYBottom));
                uvs.Add(new Vector2((u0 + e1) * uvStretch, uvYTop));
                uvs.Add(new Vector2((u0 + e2) * uvStretch, uvYBottom));
                D += e1 + e2;
            }
        }
        // Must run before the caps are added, since it treats every four vertices as a side and
        // cap vertices are ordered differently.
        for (int o = 0; o + 3 < vertices.Count; o += 4) triangles.AddRange(new[] { o + 2, o + 1, o, o + 2, o + 3, o + 1 });
        if (!isClosed) GenerateEndCaps();
        // Comes after the caps so that each vertex, theirs included, has a colour.
        foreach (Vector3 _ in vertices) colors.Add(vertexColor);

        var mesh = new Mesh(Name + " Trim");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetUv(uvs.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.RecalculateNormals();
        (GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>()).Mesh = mesh;
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        // A material already on the renderer is kept.
        if (renderer.Materials.Length == 0) renderer.Material = KitTints.Of(kitMaterial);
        GetComponent<MeshCollider>()?.SetMesh(vertices.ToArray(), triangles.ToArray());
    }

    public void AddEndCapVerts()
    {
        List<Vector3> first = rotatedCrossSections[0], last = rotatedCrossSections[^1];
        // The first outline goes in before the last, an order GenerateEndCaps counts on. Only four
        // of the five points are used, as the fifth repeats the first.
        foreach (List<Vector3> outline in new[] { first, last })
        {
            for (int i = 0; i < 4; i++) vertices.Add(outline[i]);
            uvs.Add(new Vector2(0, uvYTop));
            uvs.Add(new Vector2(width * uvStretch, uvYTop));
            uvs.Add(new Vector2(width * uvStretch, uvYBottom));
            uvs.Add(new Vector2(0, uvYBottom));
        }
    }

    public void GenerateEndCaps()
    {
        AddEndCapVerts();
        // Indices count back from the end: n - 8 to n - 5 are the first cap and n - 4 to n - 1 the
        // last. The two wind in opposite directions so that they face away from each other.
        int n = vertices.Count;
        triangles.AddRange(new[] { n - 8, n - 7, n - 6, n - 8, n - 6, n - 5 });
        triangles.AddRange(new[] { n - 4, n - 2, n - 3, n - 4, n - 1, n - 2 });
    }

    /// <summary>Moves the object's origin to the first point and turns it towards the second, keeping the path where it is in the world.</summary>
    public void CenterPivot()
    {
        if (points.Count == 0) return;
        // Copied first, because the loop below turns points[0] into zero.
        Vector3 first = points[0];
        Transform.Position = Transform.TransformPoint(first);
        for (int i = 0; i < points.Count; i++) points[i] -= first;
        if (points.Count < 2) return;
        // World positions are recorded before the turn and mapped back after it, which keeps the
        // path in place. An unrotated, unscaled object at the origin with points (1,0,0) and
        // (3,0,0) moves to (1,0,0) and ends with (0,0,0) and (0,0,2).
        var world = new List<Vector3>(points.Count);
        foreach (Vector3 p in points) world.Add(Transform.TransformPoint(p));
        Vector3 look = world[1] - world[0];
        // When the first two points coincide there is no direction to face, so the rotation is
        // kept.
        if (look.LengthSquared() > 0f) Transform.Rotation = Quat.LookRotation(look, Vector3.UnitY);
        for (int i = 0; i < points.Count; i++) points[i] = Transform.InverseTransformPoint(world[i]);
        CreateMesh();
    }
}
