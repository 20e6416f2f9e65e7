using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A decal laid onto a level model by cutting the model's own triangles to the decal's box: the cube
/// from -1 to 1 on each axis of this object's local space (its scale sizes the box; it projects
/// along local +z). Triangles inside the box are kept, crossing ones are clipped face by face,
/// mapped to decal texture coordinates from local x and y, and lifted <see cref="offset"/> along
/// their normals. The stored lists (<see cref="serialized"/>) are turned back into a mesh when
/// enabled; otherwise every enable recomputes from the source mesh. On a kit piece with a far stand-in
/// (a brick wall) a copy clipped to the stand-in takes over where the stand-in does.
/// </summary>
public sealed partial class MeshDecal : Component
{
    private static readonly Vector3[] _faces =
    {
        new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, -1f, 0f), new(0f, 0f, -1f), new(0f, 0f, 1f),
    };

    public static readonly Engine.Maths.Color BoxEdgeColor = new(1f, 0.92156863f, 0.015686275f);

    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;

    /// <summary>The object carrying the source mesh; the parent when unset.</summary>
    public Transform? targetMesh;

    public Material? m_Material;

    /// <summary>Painted look used when <see cref="m_Material"/> is unset (level files cannot name materials).</summary>
    public DecalLook look = DecalLook.Graffiti;

    /// <summary>Seed of the painted look: each seed paints a different tag, crack or stain.</summary>
    public int lookSeed;

    /// <summary>Tint of the painted look; fully transparent for none.</summary>
    public Engine.Maths.Color tint;

    /// <summary>Distance each output vertex is moved along its normal, decal space.</summary>
    public float offset = 0.01f;

    /// <summary>Drops triangles facing away from the projection (normals along +z of the decal).</summary>
    public bool removeBackfaces = true;

    public bool serialized = true;
    public bool hideComponents = true;

    public List<Vector3> vertices = new();
    public List<Vector3> normals = new();
    public List<Vector4> tangents = new();
    public List<Vector2> uvs = new();
    public List<Vector2> originalUVs = new();
    public List<int> triangles = new();
    public bool meshIsRefreshed;
    public List<int> tempTriangles = new();

    private bool _pendingRecalculate;
    private readonly Queue<Triangle> _work = new();
    private readonly Queue<Triangle> _output = new();
    private readonly List<Triangle> _kept = new();

    public Transform? sourceTransform => targetMesh != null ? targetMesh : Transform.Parent;

    public Mesh? sourceMesh
    {
        get
        {
            Transform? t = sourceTransform;
            return t?.SceneObject.GetComponent<MeshFilter>()?.Mesh;
        }
    }

    public MeshFilter meshFilter => _meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();

    public MeshRenderer meshRenderer => _meshRenderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    public Mesh? mesh
    {
        get => meshFilter.Mesh;
        set => meshFilter.Mesh = value;
    }

    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            meshRenderer.Material = value;
        }
    }

    protected override void OnEnable()
    {
        if (!serialized)
        {
            // A source built later in the scene (a piece further down the file) is read at start.
            if (sourceMesh == null) _pendingRecalculate = true;
            else
            {
                Recalculate();
                FollowStandIn();
            }
        }
        else if (!meshIsRefreshed)
        {
            RefreshMesh();
        }
    }

    protected override void Start()
    {
        if (_pendingRecalculate)
        {
            _pendingRecalculate = false;
            Recalculate();
            FollowStandIn();
        }
    }

    private MeshDecal? _standInDecal;

    /// <summary>
    /// On a kit piece with a stand-in, a child decal clipped to the stand-in draws from the stand-in's
    /// distance on and this one up to there: the detailed decal holds every triangle it was cut from.
    /// </summary>
    private void FollowStandIn()
    {
        Kit.KitElement? piece = sourceTransform?.SceneObject.GetComponent<Kit.KitElement>();
        MeshRenderer? far = piece?.StandIn, near = piece?.GetComponent<MeshRenderer>();
        if (far == null || near == null || !meshRenderer.Enabled || _standInDecal != null) return;
        var obj = new SceneObject(Name + " (far)", SceneObject.World) { Layer = SceneObject.Layer };
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        MeshDecal copy = obj.AddComponent<MeshDecal>();
        copy.targetMesh = far.Transform;
        copy.m_Material = m_Material;
        copy.look = look;
        copy.lookSeed = lookSeed;
        copy.tint = tint;
        copy.offset = offset;
        copy.removeBackfaces = removeBackfaces;
        copy.serialized = false;
        obj.SetActive(true);
        _standInDecal = copy;
        // Both measure their band to the piece's ground rectangle, as the piece and its stand-in do.
        Bounds b = near.WorldBounds;
        var area = new Vector4(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
        meshRenderer.DrawTo = near.DrawTo;
        meshRenderer.DrawArea = area;
        copy.meshRenderer.DrawFrom = far.DrawFrom;
        copy.meshRenderer.DrawArea = area;
    }

    public static bool IsInsideUnitCube(Vector3 p) => MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1f;

    /// <summary>Rebuilds the decal from the source mesh and refreshes the output; nothing without a source mesh.</summary>
    public void Recalculate()
    {
        Mesh? source = sourceMesh;
        if (source == null) return;

        tempTriangles.Clear();
        if (source.SubMeshCount == 1)
        {
            foreach (int i in source.GetTriangles(0)) tempTriangles.Add(i);
        }
        else
        {
            for (int s = 0; s < source.SubMeshCount; s++)
            {
                foreach (int i in source.GetTriangles(s)) tempTriangles.Add(i);
            }
        }

        Matrix4x4 toDecal = sourceTransform!.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        Quaternion dirToDecal = Quaternion.Inverse(Transform.Rotation) * sourceTransform.Rotation;
        _kept.Clear();
        for (int k = 0; k + 2 < tempTriangles.Count; k += 3)
        {
            Vertex a = Read(tempTriangles[k]), b = Read(tempTriangles[k + 1]), c = Read(tempTriangles[k + 2]);
            if (AllBeyondAnyFace(a.position, b.position, c.position)) continue;
            if (removeBackfaces && a.normal.Z + b.normal.Z + c.normal.Z > 0f) continue;
            var tri = new Triangle(a, b, c);
            if (IsInsideUnitCube(a.position) && IsInsideUnitCube(b.position) && IsInsideUnitCube(c.position))
            {
                _kept.Add(tri);
                continue;
            }
            _work.Clear();
            _work.Enqueue(tri);
            Queue<Triangle> work = _work, output = _output;
            foreach (Vector3 n in _faces)
            {
                output.Clear();
                while (work.Count > 0)
                {
                    Triangle t = work.Dequeue();
                    var refOut = output;
                    if (!t.Slice(n, ref refOut)) output.Enqueue(t);
                }
                (work, output) = (output, work);
            }
            foreach (Triangle t in work) _kept.Add(t);
        }

        vertices.Clear();
        normals.Clear();
        tangents.Clear();
        originalUVs.Clear();
        triangles.Clear();
        uvs.Clear();
        foreach (Triangle t in _kept)
        {
            Append(t.A);
            Append(t.B);
            Append(t.C);
        }
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 p = vertices[i];
            uvs.Add(new Vector2(p.X * 0.5f + 0.5f, p.Y * 0.5f + 0.5f));
            vertices[i] = p + offset * normals[i];
        }
        RefreshMesh();

        Vertex Read(int index)
        {
            ReadOnlySpan<Vector3> srcNormals = source.Normals;
            ReadOnlySpan<Vector4> srcTangents = source.Tangents;
            ReadOnlySpan<Vector2> srcUv = source.Uv;
            Vector3 n = srcNormals.Length > index ? srcNormals[index] : Vector3.UnitY;
            Vector4 tg = srcTangents.Length > index ? srcTangents[index] : new Vector4(1f, 0f, 0f, 0f);
            Vector3 tdir = Vector3.Transform(new Vector3(tg.X, tg.Y, tg.Z), dirToDecal);
            return new Vertex
            {
                position = Vector3.Transform(source.Vertices[index], toDecal),
                normal = Vector3.Transform(n, dirToDecal),
                tangent = new Vector4(tdir, 0f),
                uv = srcUv.Length > index ? srcUv[index] : Vector2.Zero,
            };
        }
    }

    private void Append(in Vertex v)
    {
        triangles.Add(vertices.Count);
        vertices.Add(v.position);
        normals.Add(v.normal);
        tangents.Add(v.tangent);
        originalUVs.Add(v.uv);
    }

    private static bool AllBeyondAnyFace(Vector3 a, Vector3 b, Vector3 c)
    {
        foreach (Vector3 n in _faces)
        {
            if (Vector3.Dot(a, n) > 1f && Vector3.Dot(b, n) > 1f && Vector3.Dot(c, n) > 1f) return true;
        }
        return false;
    }

    /// <summary>Turns the stored lists into the output mesh; an empty decal switches the renderer off.</summary>
    public void RefreshMesh()
    {
        if (vertices.Count == 0 || triangles.Count == 0)
        {
            meshRenderer.Enabled = false;
            return;
        }
        meshRenderer.Enabled = true;
        string name = (sourceMesh?.Name ?? "Decal") + "_" + SceneObject.Name;
        Mesh? output = mesh;
        if (output == null || output.Name != name)
        {
            output?.Destroy();
            output = new Mesh(name);
            mesh = output;
        }
        output.Clear();
        output.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
        output.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        output.SetTangents(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tangents));
        output.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
        output.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        output.SetUv2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(originalUVs));
        // Decals never darken the ground they lie on with a shadow of their own.
        meshRenderer.ShadowCasting = ShadowCastingMode.Off;
        meshRenderer.Material = m_Material ?? DecalLibrary.MaterialFor(look, lookSeed, tint);
        if (serialized)
        {
            meshIsRefreshed = true;
        }
        else
        {
            vertices.Clear();
            normals.Clear();
            tangents.Clear();
            originalUVs.Clear();
            triangles.Clear();
            meshIsRefreshed = false;
        }
    }

    /// <summary>The twelve edges of the decal box, world space: the z = -1 face and the four joining edges in the box colour, the z = 1 face in black.</summary>
    public void DrawBoxGizmo()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), m);
        Edge(c, 0, 1, BoxEdgeColor); Edge(c, 1, 3, BoxEdgeColor); Edge(c, 3, 2, BoxEdgeColor); Edge(c, 2, 0, BoxEdgeColor);
        Edge(c, 4, 5, Engine.Maths.Color.Black); Edge(c, 5, 7, Engine.Maths.Color.Black); Edge(c, 7, 6, Engine.Maths.Color.Black); Edge(c, 6, 4, Engine.Maths.Color.Black);
        for (int i = 0; i < 4; i++) Edge(c, i, i + 4, BoxEdgeColor);

        static void Edge(Span<Vector3> c, int a, int b, Engine.Maths.Color color) => DebugDraw.Line(c[a], c[b], color);
    }
}
