using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// A cloth flag hanging from this object's origin along +x: a grid whose points ripple in a
/// travelling wave that grows towards the free edge, with gusts on noise. The mesh is rewritten in
/// place each frame while the camera is within <see cref="maxAnimateDistance"/> and a window draws it.
/// </summary>
public sealed class FlagWave : Component
{
    public float width = 1.8f;
    public float height = 1.1f;
    [SceneRange(1, 256)] public int columns = 14;
    [SceneRange(1, 256)] public int rows = 6;
    public float amplitude = 0.18f;
    public float waveLength = 1.2f;
    public float waveSpeed = 5f;
    public float maxAnimateDistance = 80f;

    private Mesh? _mesh;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private float _phase;

    public Mesh? Mesh => _mesh;

    /// <summary>The cloth's points as last laid out, row by row from the top, the hoist first in each row.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    protected override void Awake()
    {
        int cols = Math.Max(2, columns), rws = Math.Max(2, rows);
        _positions = new Vector3[(cols + 1) * (rws + 1)];
        var uv = new Vector2[_positions.Length];
        var normals = new Vector3[_positions.Length];
        var tris = new int[cols * rws * 6];
        int t = 0;
        for (int r = 0; r <= rws; r++)
        {
            for (int c = 0; c <= cols; c++)
            {
                int i = r * (cols + 1) + c;
                uv[i] = new Vector2((float)c / cols, (float)r / rws);
                normals[i] = -Vector3.UnitZ;
                if (r < rws && c < cols)
                {
                    int a = i, b = i + cols + 1, d = i + 1, e = b + 1;
                    tris[t++] = a; tris[t++] = b; tris[t++] = e;
                    tris[t++] = a; tris[t++] = e; tris[t++] = d;
                }
            }
        }
        _mesh = new Mesh(Name + " Cloth");
        _mesh.MarkDynamic();
        Shape(0f);
        _mesh.SetVertices(_positions);
        _mesh.SetNormals(normals);
        _mesh.SetUv(uv);
        _mesh.SetTriangles(tris);
        SceneObject.AddComponent<MeshFilter>().Mesh = _mesh;
        MeshRenderer renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Material = PropModel.FlagMaterial();
        _phase = (Transform.Position.X + Transform.Position.Z) * 0.37f;
    }

    protected override void Update()
    {
        // Only a drawn flag waves: a run without a window has nothing to draw it with.
        if (_mesh == null || GraphicsStates.Platform == GraphicsStates.HeadlessPlatform) return;
        Camera? cam = Camera.Main;
        if (cam != null && Vector3.Distance(cam.Transform.Position, Transform.Position) > maxAnimateDistance) return;
        Shape(Time.ElapsedTime);
        _mesh.SetVertices(_positions);
        _mesh.RecalculateNormals();
    }

    /// <summary>Lays out the cloth at game time <paramref name="time"/>; the hoisted edge (x = 0) never moves.</summary>
    public void Shape(float time)
    {
        int cols = Math.Max(2, columns), rws = Math.Max(2, rows);
        float gust = 0.6f + 0.8f * Noise.Perlin(time * 0.3f + _phase, 0.5f);
        for (int r = 0; r <= rws; r++)
        {
            for (int c = 0; c <= cols; c++)
            {
                float x = width * c / cols;
                float y = -height * r / rws;
                float k = (float)c / cols;
                float wave = MathF.Sin(x / waveLength * MathF.Tau - time * waveSpeed + _phase + r * 0.15f);
                float z = wave * amplitude * k * gust;
                // The free edge droops a little when the wind drops.
                float droop = (1f - gust) * 0.25f * k * k;
                _positions[r * (cols + 1) + c] = new Vector3(x * (1f - 0.08f * k * (1f - gust)), y - droop, z);
            }
        }
    }
}
