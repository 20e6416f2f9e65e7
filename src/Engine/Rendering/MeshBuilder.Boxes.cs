using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public sealed partial class MeshBuilder
{
    // Face order for per-face colours: +x, -x, +y, -y, +z, -z.
    private static readonly Vector3[] _faceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>
    /// A box of <paramref name="size"/> centred on the local origin. <paramref name="faceColors"/>, when
    /// given, holds six colours in the order +x, -x, +y, -y, +z, -z. UVs are in metres across each face.
    /// <paramref name="leaveOut"/>, a face index in that order, is not built (a box set flat against a
    /// surface hides that face).
    /// </summary>
    public MeshBuilder AddBox(Vector3 size, ReadOnlySpan<Color> faceColors = default, int leaveOut = -1)
    {
        if (faceColors.Length != 0 && faceColors.Length != 6)
        {
            throw new ArgumentException($"a box takes 6 face colours, not {faceColors.Length}", nameof(faceColors));
        }
        Vector3 half = Vector3.Abs(size) * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            if (f == leaveOut) continue;
            Vector3 n = _faceNormals[f];
            (Vector3 r, Vector3 u) = FaceAxes(n);
            Color c = faceColors.Length == 6 ? faceColors[f] : Color;
            Vector3 centre = n * Vector3.Dot(Vector3.Abs(n), half);
            float hr = Vector3.Dot(Vector3.Abs(r), half), hu = Vector3.Dot(Vector3.Abs(u), half);
            int i0 = AddVertex(centre - r * hr - u * hu, n, new Vector2(-hr, -hu), c);
            int i1 = AddVertex(centre - r * hr + u * hu, n, new Vector2(-hr, hu), c);
            int i2 = AddVertex(centre + r * hr + u * hu, n, new Vector2(hr, hu), c);
            int i3 = AddVertex(centre + r * hr - u * hu, n, new Vector2(hr, -hu), c);
            AddQuad(i0, i1, i2, i3);
        }
        return this;
    }

    /// <summary>
    /// A box whose edges and corners are rounded with radius <paramref name="bevel"/> (clamped to half the
    /// smallest side) in <paramref name="segments"/> steps per quarter; flat shading facets the rounding.
    /// </summary>
    public MeshBuilder AddBevelledBox(Vector3 size, float bevel, int segments = 3, ReadOnlySpan<Color> faceColors = default)
    {
        return AddRoundedBox(size, bevel, Math.Max(1, segments), chamfer: false, faceColors);
    }

    /// <summary>A box whose edges are cut flat at 45 degrees, <paramref name="chamfer"/> metres in from each face.</summary>
    public MeshBuilder AddChamferedBox(Vector3 size, float chamfer, ReadOnlySpan<Color> faceColors = default)
    {
        return AddRoundedBox(size, chamfer, 1, chamfer: true, faceColors);
    }

    private MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments, bool chamfer, ReadOnlySpan<Color> faceColors)
    {
        if (faceColors.Length != 0 && faceColors.Length != 6)
        {
            throw new ArgumentException($"a box takes 6 face colours, not {faceColors.Length}", nameof(faceColors));
        }
        Vector3 half = Vector3.Abs(size) * 0.5f;
        float rad = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (rad <= 1e-5f) return AddBox(size, faceColors);
        var start = BeginShape();
        Vector3 inner = half - new Vector3(rad);
        Span<float> ra = stackalloc float[2 * segments + 2];
        Span<float> ua = stackalloc float[2 * segments + 2];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = _faceNormals[f];
            (Vector3 r, Vector3 u) = FaceAxes(n);
            Color c = faceColors.Length == 6 ? faceColors[f] : Color;
            float hn = Vector3.Dot(Vector3.Abs(n), half);
            int nr = GridCoordinates(Vector3.Dot(Vector3.Abs(r), half), rad, segments, ra);
            int nu = GridCoordinates(Vector3.Dot(Vector3.Abs(u), half), rad, segments, ua);
            int first = VertexCount;
            for (int j = 0; j < nu; j++)
            {
                for (int i = 0; i < nr; i++)
                {
                    Vector3 p = n * hn + r * ra[i] + u * ua[j];
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 d = p - core;
                    // Round edges push points out to the radius (L2); a chamfer to the flat cut (L1).
                    float norm = chamfer ? MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z) : d.Length();
                    Vector3 pos = norm > 1e-9f ? core + d * (rad / norm) : p;
                    Vector3 normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    AddVertex(pos, normal, new Vector2(ra[i], ua[j]), c);
                }
            }
            for (int j = 0; j + 1 < nu; j++)
            {
                for (int i = 0; i + 1 < nr; i++)
                {
                    int a = first + j * nr + i;
                    // Corners bottom-left, top-left, top-right, bottom-right run clockwise seen from outside.
                    AddQuad(a, a + nr, a + nr + 1, a + 1);
                }
            }
        }
        EndShape(start, alwaysFlat: chamfer);
        return this;
    }

    /// <summary>Grid lines across one face: the rounded band at each end in <paramref name="segments"/> steps, the flat middle in one.</summary>
    private static int GridCoordinates(float half, float rad, int segments, Span<float> into)
    {
        int k = 0;
        for (int s = 0; s <= segments; s++) into[k++] = -half + rad * s / segments;
        for (int s = 0; s <= segments; s++)
        {
            float v = half - rad + rad * s / segments;
            if (v > into[k - 1] + 1e-6f) into[k++] = v;
        }
        return k;
    }

    /// <summary>Right and up of a face seen from outside, so corners BL, TL, TR, BR run clockwise.</summary>
    private static (Vector3 right, Vector3 up) FaceAxes(Vector3 n)
    {
        Vector3 up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Cross(n, up);
        return (right, up);
    }
}
