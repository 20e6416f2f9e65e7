using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Collects geometry for a <see cref="Mesh"/>: shapes of the level kit and the rider (boxes, bevelled
/// boxes, cylinders, tubes, spheres, capsules, wedges, lathes and profile extrusions) and whole meshes
/// merged under a transform. Shapes are built around their local origin and moved by
/// <see cref="Placement"/>; they take the current <see cref="Color"/>, go into the current
/// <see cref="SubMesh"/> and are shaded by <see cref="Shading"/>. Units are metres.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;
    private int _subMesh;

    /// <summary>Vertex colour of what is added next.</summary>
    public Color Color { get; set; } = Color.White;

    public Shading Shading { get; set; } = Shading.Smooth;

    /// <summary>Index of the sub-mesh (material slot) that new triangles go into.</summary>
    public int SubMesh
    {
        get => _subMesh;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "sub-mesh index is negative");
            _subMesh = value;
            while (_subMeshes.Count <= value) _subMeshes.Add(new List<int>());
        }
    }

    /// <summary>
    /// Local-to-mesh transform (row-vector affine, as <see cref="Matrix4x4"/> composes) applied to every
    /// shape added from now on. A mirroring placement keeps faces facing out.
    /// </summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _mirrored = value.GetDeterminant() < 0f;
            _normalMatrix = Matrix4x4.Invert(value, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _positions.Count;

    /// <summary>Places the following shapes at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder At(Vector3 position, Quaternion rotation)
    {
        Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder At(Vector3 position) => At(position, Quaternion.Identity);

    /// <summary>Adds one vertex given in placement-local space; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(Vector3.Transform(position, _placement));
        Vector3 n = Vector3.TransformNormal(normal, _normalMatrix);
        float len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _colors.Add(color);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise seen from its front (the engine's front face).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        List<int> tris = _subMeshes[_subMesh];
        tris.Add(a);
        if (_mirrored)
        {
            tris.Add(c);
            tris.Add(b);
        }
        else
        {
            tris.Add(b);
            tris.Add(c);
        }
    }

    /// <summary>Adds a quad whose corners run clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a triangle turned so that its front faces <paramref name="outward"/> (mesh space); a
    /// triangle of no area is skipped.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        List<int> tris = _subMeshes[_subMesh];
        tris.Add(a);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(c);
            tris.Add(b);
        }
    }

    /// <summary>Adds quad a-b-c-d (corners in order around it) facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Drops everything added; keeps the colour, shading and placement.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uv.Clear();
        _subMeshes.Clear();
        _subMeshes.Add(new List<int>());
        _subMesh = 0;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        ApplyTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the geometry of <paramref name="mesh"/> with what has been built (a dynamic mesh is rebuilt this way).</summary>
    public void ApplyTo(Mesh mesh)
    {
        mesh.Clear();
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        mesh.SubMeshCount = _subMeshes.Count;
        for (int i = 0; i < _subMeshes.Count; i++)
        {
            mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_subMeshes[i]), i);
        }
    }

    /// <summary>Where the next shape starts, for <see cref="EndShape"/>.</summary>
    private (int vertex, int index) BeginShape() => (_positions.Count, _subMeshes[_subMesh].Count);

    /// <summary>In flat shading, gives the triangles added since <paramref name="start"/> their own vertices and face normals.</summary>
    private void EndShape((int vertex, int index) start, bool alwaysFlat = false)
    {
        if (Shading != Shading.Flat && !alwaysFlat) return;
        List<int> tris = _subMeshes[_subMesh];
        int firstVertex = start.vertex;
        int vertexEnd = _positions.Count;
        int count = tris.Count - start.index;
        var corners = new (Vector3 p, Color c, Vector2 uv)[count];
        for (int i = 0; i < count; i++)
        {
            int v = tris[start.index + i];
            corners[i] = (_positions[v], _colors[v], _uv[v]);
        }
        // A shape uses only its own vertices, so the ones it added can be replaced wholesale.
        _positions.RemoveRange(firstVertex, vertexEnd - firstVertex);
        _normals.RemoveRange(firstVertex, vertexEnd - firstVertex);
        _colors.RemoveRange(firstVertex, vertexEnd - firstVertex);
        _uv.RemoveRange(firstVertex, vertexEnd - firstVertex);
        tris.RemoveRange(start.index, count);
        for (int i = 0; i + 2 < count; i += 3)
        {
            Vector3 n = Vector3.Cross(corners[i + 1].p - corners[i].p, corners[i + 2].p - corners[i].p);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                (Vector3 p, Color c, Vector2 uv) = corners[i + k];
                _positions.Add(p);
                _normals.Add(n);
                _colors.Add(c);
                _uv.Add(uv);
                tris.Add(_positions.Count - 1);
            }
        }
    }
}
