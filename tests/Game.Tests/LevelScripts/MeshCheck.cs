using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Checks that a built mesh is watertight and faces out, shell by shell.</summary>
internal static class MeshCheck
{
    private const float Weld = 2e-4f;

    /// <summary>
    /// Welds vertices by position, then asserts that every edge is met by its reverse as often as
    /// it is used (closed, consistently wound) and that every connected shell encloses a positive
    /// volume (faces point out). With <paramref name="sealedWithin"/>, a shell may stay open where it
    /// stands on another (a rib on a body, a slab in its bed, a band round a cone): each open edge lies
    /// within that distance of another shell's face, and the shell faces out from its open edges' middle.
    /// </summary>
    public static void AssertClosedAndOutward(Mesh mesh, int openSubMesh = -1, float sealedWithin = 0f)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        int[] weld = WeldVertices(v);
        var edges = new Dictionary<(int, int), int>();
        var triangles = new List<(int a, int b, int c)>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (s == openSubMesh) continue;
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = weld[tris[t]], b = weld[tris[t + 1]], c = weld[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).LengthSquared() < 1e-14f) continue;
                triangles.Add((a, b, c));
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
        }
        Assert.NotEmpty(triangles);
        int[] shell = Shells(v.Length, triangles);
        // Where each open shell's open edges lie: the volume is measured from their middle.
        var openAt = new Dictionary<int, (Vector3 sum, int n)>();
        foreach (((int a, int b) edge, int n) in edges)
        {
            edges.TryGetValue((edge.b, edge.a), out int back);
            if (n == back) continue;
            Vector3 middle = (v[edge.a] + v[edge.b]) * 0.5f;
            bool onAnother = false;
            if (sealedWithin > 0f && n == back + 1)
            {
                foreach ((int a, int b, int c) t in triangles)
                {
                    if (shell[t.a] == shell[edge.a] || DistanceToTriangle(middle, v[t.a], v[t.b], v[t.c]) > sealedWithin) continue;
                    onAnother = true;
                    break;
                }
            }
            Assert.True(onAnother, $"{mesh.Name}: edge {v[edge.a]} -> {v[edge.b]} is used {n} times but its reverse {back} times: the mesh is open or wound inconsistently there");
            openAt.TryGetValue(shell[edge.a], out var o);
            openAt[shell[edge.a]] = (o.sum + v[edge.a], o.n + 1);
        }
        var volume = new Dictionary<int, double>();
        foreach ((int a, int b, int c) in triangles)
        {
            int root = shell[a];
            Vector3 from = openAt.TryGetValue(root, out var o) ? o.sum / o.n : Vector3.Zero;
            volume.TryGetValue(root, out double sum);
            volume[root] = sum + Vector3.Dot(v[a] - from, Vector3.Cross(v[b] - from, v[c] - from)) / 6.0;
        }
        foreach ((int root, double vol) in volume)
        {
            Assert.True(vol > 0.0, $"{mesh.Name}: the shell around {v[root]} encloses {vol} m³: it faces inwards");
        }
    }

    /// <summary>How far <paramref name="p"/> is from the triangle (a, b, c).</summary>
    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float area2 = n.Length();
        if (area2 < 1e-12f) return float.PositiveInfinity;
        n /= area2;
        Vector3 q = p - n * Vector3.Dot(p - a, n);
        // Inside the triangle: the distance to its plane; else to its nearest edge.
        if (Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0f && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0f && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0f)
        {
            return Vector3.Distance(p, q);
        }
        return MathF.Min(ToSegment(p, a, b), MathF.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    private static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(p, a + d * t);
    }

    private static void Count(Dictionary<(int, int), int> edges, int a, int b)
    {
        edges.TryGetValue((a, b), out int n);
        edges[(a, b)] = n + 1;
    }

    /// <summary>Maps each vertex to the first vertex within the weld distance of it.</summary>
    private static int[] WeldVertices(ReadOnlySpan<Vector3> v)
    {
        var cells = new Dictionary<(long, long, long), List<int>>();
        var weld = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            (long x, long y, long z) = Cell(v[i]);
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
            {
                for (long dy = -1; dy <= 1 && found < 0; dy++)
                {
                    for (long dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!cells.TryGetValue((x + dx, y + dy, z + dz), out List<int>? list)) continue;
                        foreach (int j in list)
                        {
                            if (Vector3.DistanceSquared(v[i], v[j]) <= Weld * Weld) { found = j; break; }
                        }
                    }
                }
            }
            if (found >= 0)
            {
                weld[i] = found;
                continue;
            }
            weld[i] = i;
            if (!cells.TryGetValue((x, y, z), out List<int>? own)) cells[(x, y, z)] = own = new List<int>();
            own.Add(i);
        }
        return weld;
    }

    private static (long, long, long) Cell(Vector3 p) =>
        ((long)MathF.Floor(p.X / Weld), (long)MathF.Floor(p.Y / Weld), (long)MathF.Floor(p.Z / Weld));

    private static int[] Shells(int count, List<(int a, int b, int c)> triangles)
    {
        var parent = new int[count];
        for (int i = 0; i < count; i++) parent[i] = i;
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        foreach ((int a, int b, int c) in triangles)
        {
            parent[Find(b)] = Find(a);
            parent[Find(c)] = Find(a);
        }
        var root = new int[count];
        for (int i = 0; i < count; i++) root[i] = Find(i);
        return root;
    }
}
