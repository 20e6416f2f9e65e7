using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A height-map terrain whose corner sits at the object's position, spanning the data's x and z
/// sizes. It draws itself as a grid mesh (made when it wakes and again after <see cref="Refresh"/>).
/// </summary>
public sealed class Terrain : Component
{
    private Mesh? _mesh;
    private int _builtVersion = -1;

    public TerrainData? Data { get; set; }

    /// <summary>Resolution and size of a new data set when none is given.</summary>
    public int Resolution { get; set; } = 65;

    public Vector3 Size { get; set; } = new(64f, 20f, 64f);

    public Color Color { get; set; } = new(0.4f, 0.52f, 0.28f);

    public Material? Material { get; set; }

    protected internal override void Awake()
    {
        Data ??= new TerrainData(Resolution, Size);
        Refresh();
    }

    /// <summary>World height of the surface above the world point's x and z (bilinear between samples).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (Data == null) return Transform.Position.Y;
        Vector3 local = worldPosition - Transform.Position;
        int r = Data.Resolution;
        float fx = Math.Clamp(local.X / Data.Size.X, 0f, 1f) * (r - 1);
        float fz = Math.Clamp(local.Z / Data.Size.Z, 0f, 1f) * (r - 1);
        int j = Math.Min((int)fx, r - 2), i = Math.Min((int)fz, r - 2);
        float tx = fx - j, tz = fz - i;
        float h = Mathx.Lerp(Mathx.Lerp(Data.GetHeight(i, j), Data.GetHeight(i, j + 1), tx), Mathx.Lerp(Data.GetHeight(i + 1, j), Data.GetHeight(i + 1, j + 1), tx), tz);
        return Transform.Position.Y + h * Data.Size.Y;
    }

    /// <summary>Rebuilds the drawn grid when the data changed.</summary>
    public void Refresh()
    {
        if (Data == null || Data.Version == _builtVersion && _mesh != null) return;
        int r = Data.Resolution;
        var positions = new Vector3[r * r];
        var uv = new Vector2[r * r];
        var tris = new int[(r - 1) * (r - 1) * 6];
        int t = 0;
        for (int i = 0; i < r; i++)
        {
            for (int j = 0; j < r; j++)
            {
                float u = (float)j / (r - 1), v = (float)i / (r - 1);
                positions[i * r + j] = new Vector3(u * Data.Size.X, Data.GetHeight(i, j) * Data.Size.Y, v * Data.Size.Z);
                uv[i * r + j] = new Vector2(u, v);
                if (i < r - 1 && j < r - 1)
                {
                    int a = i * r + j, b = a + r, c = b + 1, d = a + 1;
                    tris[t++] = a; tris[t++] = b; tris[t++] = c;
                    tris[t++] = a; tris[t++] = c; tris[t++] = d;
                }
            }
        }
        _mesh ??= new Mesh(Name + " Terrain");
        _mesh.Clear();
        _mesh.SetVertices(positions);
        _mesh.SetUv(uv);
        _mesh.SetTriangles(tris);
        _mesh.RecalculateNormals();
        (SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>()).Mesh = _mesh;
        MeshRenderer renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Material = Material ?? new Material(Name + " Ground") { Color = Color, Smoothness = 0.05f };
        _builtVersion = Data.Version;
    }
}
