using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>Bends sharper than this between profile segments stay hard edges in smooth shading.</summary>
    public float CreaseAngle { get; set; } = 35f;

    /// <summary>One ring entry of a swept profile: a point, its outward 2D normal and the distance along the profile.</summary>
    private struct ProfileEntry
    {
        public Vector2 point;
        public Vector2 normal;
        public float v;
        public bool connectsToNext;
    }

    /// <summary>
    /// Turns a 2D profile into ring entries: one per point where the bend is gentle, two (one per side)
    /// at creases. Outward is the right-hand side of travel, (dy, -dx); a closed profile that runs the
    /// other way round is flipped to match. Open ends on the x = 0 axis of a lathe point along it.
    /// </summary>
    private List<ProfileEntry> BuildProfile(ReadOnlySpan<Vector2> profile, bool closed, bool lathe)
    {
        int n = profile.Length;
        int segCount = closed ? n : n - 1;
        var segNormal = new Vector2[segCount];
        float sign = 1f;
        if (closed && SignedArea(profile) < 0f) sign = -1f;
        for (int s = 0; s < segCount; s++)
        {
            Vector2 d = profile[(s + 1) % n] - profile[s];
            Vector2 nn = new Vector2(d.Y, -d.X) * sign;
            float len = nn.Length();
            segNormal[s] = len > 1e-9f ? nn / len : Vector2.Zero;
        }
        float cosCrease = MathF.Cos(CreaseAngle * MathF.PI / 180f);
        bool smooth = Shading == Shading.Smooth;
        var entries = new List<ProfileEntry>(n * 2);
        float v = 0f;
        int firstOfLoop = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) v += Vector2.Distance(profile[i], profile[i - 1]);
            bool hasIn = closed || i > 0;
            bool hasOut = closed || i < n - 1;
            Vector2 nIn = hasIn ? segNormal[(i - 1 + segCount) % segCount] : Vector2.Zero;
            Vector2 nOut = hasOut ? segNormal[i % segCount] : Vector2.Zero;
            if (!hasIn || !hasOut)
            {
                Vector2 only = hasIn ? nIn : nOut;
                if (lathe && MathF.Abs(profile[i].X) < 1e-6f && MathF.Abs(only.Y) > 1e-6f) only = new Vector2(0f, MathF.Sign(only.Y));
                entries.Add(new ProfileEntry { point = profile[i], normal = only, v = v, connectsToNext = hasOut });
            }
            else if (smooth && Vector2.Dot(nIn, nOut) >= cosCrease)
            {
                Vector2 avg = nIn + nOut;
                avg = avg.LengthSquared() > 1e-12f ? Vector2.Normalize(avg) : nOut;
                entries.Add(new ProfileEntry { point = profile[i], normal = avg, v = v, connectsToNext = true });
            }
            else
            {
                // At a crease the incoming side of the first point of a loop is never used: the loop
                // closes on a copy made below instead.
                if (!(closed && i == 0))
                {
                    entries.Add(new ProfileEntry { point = profile[i], normal = nIn, v = v, connectsToNext = false });
                }
                else
                {
                    firstOfLoop = -1;
                }
                entries.Add(new ProfileEntry { point = profile[i], normal = nOut, v = v, connectsToNext = true });
            }
        }
        if (closed)
        {
            v += Vector2.Distance(profile[0], profile[n - 1]);
            Vector2 closing = firstOfLoop < 0 ? segNormal[segCount - 1] : entries[0].normal;
            entries.Add(new ProfileEntry { point = profile[0], normal = closing, v = v, connectsToNext = false });
        }
        return entries;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float a = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 p = polygon[i], q = polygon[(i + 1) % polygon.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// A solid of revolution: <paramref name="profile"/> holds (radius, height) points, revolved in
    /// <paramref name="segments"/> steps about the local y axis. Open profiles usually start and end on
    /// the axis (radius 0); outward is to the right of travel, so run the outline from bottom to top.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, int segments, bool closed = false)
    {
        if (profile.Length < 2) throw new ArgumentException("a lathe profile needs at least two points", nameof(profile));
        segments = Math.Max(3, segments);
        var start = BeginShape();
        List<ProfileEntry> entries = BuildProfile(profile, closed, lathe: true);
        int ringSize = segments + 1;
        int first = VertexCount;
        foreach (ProfileEntry e in entries)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                // Clockwise seen from above, matching a left-handed turn about +y.
                var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                Vector3 pos = radial * e.point.X + Vector3.UnitY * e.point.Y;
                Vector3 nrm = radial * e.normal.X + Vector3.UnitY * e.normal.Y;
                AddVertex(pos, nrm, new Vector2((float)s / segments, e.v));
            }
        }
        for (int j = 0; j + 1 < entries.Count; j++)
        {
            if (!entries[j].connectsToNext) continue;
            for (int s = 0; s < segments; s++)
            {
                int a = first + j * ringSize + s;
                int b = a + 1, c = a + ringSize + 1, d = a + ringSize;
                Vector3 outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                AddQuadFacing(a, b, c, d, outward);
            }
        }
        EndShape(start);
        return this;
    }

    /// <summary>
    /// Sweeps <paramref name="profile"/> along <paramref name="path"/> (local space). At each path point
    /// the profile's x runs along right = cross(up, tangent) and its y along the frame's up, which starts
    /// at <paramref name="up"/> and is carried along the path; turns about up are mitred. A closed
    /// profile is a loop (its last point joins its first) and gets flat end caps when
    /// <paramref name="caps"/> is set. UV: u is metres along the path, v metres along the profile.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector3> path, Vector3 up, bool closed = true, bool caps = true)
    {
        if (profile.Length < 2) throw new ArgumentException("an extrusion profile needs at least two points", nameof(profile));
        if (path.Length < 2) throw new ArgumentException("an extrusion path needs at least two points", nameof(path));
        var start = BeginShape();
        List<ProfileEntry> entries = BuildProfile(profile, closed, lathe: false);
        int ringSize = entries.Count;
        int first = VertexCount;
        var frames = new (Vector3 origin, Vector3 forward, Vector3 right, Vector3 up, float miter, float u)[path.Length];
        Vector3 prevUp = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        Vector3 prevRight = Vector3.UnitX;
        float along = 0f;
        for (int k = 0; k < path.Length; k++)
        {
            Vector3 dIn = k > 0 ? path[k] - path[k - 1] : Vector3.Zero;
            Vector3 dOut = k < path.Length - 1 ? path[k + 1] - path[k] : Vector3.Zero;
            Vector3 dInN = Normalized(dIn), dOutN = Normalized(dOut);
            Vector3 t = Normalized(dInN + dOutN);
            if (t == Vector3.Zero) t = dOutN != Vector3.Zero ? dOutN : dInN;
            Vector3 right = Vector3.Cross(prevUp, t);
            right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : prevRight;
            Vector3 u = Vector3.Normalize(Vector3.Cross(t, right));
            Vector3 seg = dOutN != Vector3.Zero ? dOutN : dInN;
            float miter = 1f / MathF.Max(0.25f, Vector3.Dot(t, seg));
            if (k > 0) along += dIn.Length();
            frames[k] = (path[k], t, right, u, miter, along);
            prevUp = u;
            prevRight = right;
        }
        foreach (var f in frames)
        {
            foreach (ProfileEntry e in entries)
            {
                Vector3 pos = f.origin + f.right * (e.point.X * f.miter) + f.up * e.point.Y;
                Vector3 nrm = f.right * e.normal.X + f.up * e.normal.Y;
                AddVertex(pos, nrm, new Vector2(f.u, e.v));
            }
        }
        for (int k = 0; k + 1 < frames.Length; k++)
        {
            for (int j = 0; j + 1 < ringSize; j++)
            {
                if (!entries[j].connectsToNext) continue;
                int a = first + k * ringSize + j;
                int b = a + 1, c = a + ringSize + 1, d = a + ringSize;
                Vector3 outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                AddQuadFacing(a, b, c, d, outward);
            }
        }
        if (closed && caps)
        {
            AddCap(profile, frames[0].origin, frames[0].right * frames[0].miter, frames[0].up, -frames[0].forward);
            var last = frames[^1];
            AddCap(profile, last.origin, last.right * last.miter, last.up, last.forward);
        }
        EndShape(start);
        return this;
    }

    /// <summary>A flat polygon of the profile at one end of an extrusion, facing <paramref name="outward"/>.</summary>
    private void AddCap(ReadOnlySpan<Vector2> profile, Vector3 origin, Vector3 right, Vector3 up, Vector3 outward)
    {
        int first = VertexCount;
        foreach (Vector2 p in profile)
        {
            AddVertex(origin + right * p.X + up * p.Y, outward, p);
        }
        List<int> triangles = Triangulate(profile);
        Vector3 outwardMesh = Vector3.TransformNormal(outward, _normalMatrix);
        for (int i = 0; i < triangles.Count; i += 3)
        {
            AddTriangleFacing(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2], outwardMesh);
        }
    }

    /// <summary>Ear-clipping triangulation of a simple polygon (either winding); returns index triples.</summary>
    private static List<int> Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var result = new List<int>();
        var idx = new List<int>(polygon.Length);
        for (int i = 0; i < polygon.Length; i++) idx.Add(i);
        float orientation = SignedArea(polygon) >= 0f ? 1f : -1f;
        int guard = polygon.Length * polygon.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross * orientation <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (PointInTriangle(polygon[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: leave the rest open rather than loop
        }
        if (idx.Count == 3)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
        return result;
    }

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }
}
